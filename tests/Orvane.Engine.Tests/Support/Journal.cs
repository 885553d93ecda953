using Orvane.Engine.Core;

namespace Orvane.Engine.Tests.Support;

/// <summary>One recorded hook call: who, what, and in which frame (0 before the first frame).</summary>
public readonly record struct JournalEntry(string Who, string What, int Frame)
{
    public override string ToString() => $"{Who}:{What}@{Frame}";
}

/// <summary>The hook calls of a test, in the order they happened.</summary>
public sealed class Journal
{
    public List<JournalEntry> Entries { get; } = new();

    public void Add(string who, string what) =>
        Entries.Add(new JournalEntry(who, what, World.Current?.Clock.FrameCount ?? -1));

    /// <summary>"Who:What" of every entry.</summary>
    public string[] Calls() => Entries.Select(e => $"{e.Who}:{e.What}").ToArray();

    /// <summary>"What@Frame" of one recorder's entries.</summary>
    public string[] Of(string who) => Entries.Where(e => e.Who == who).Select(e => $"{e.What}@{e.Frame}").ToArray();

    /// <summary>The names of one recorder's hooks, without frames.</summary>
    public string[] HooksOf(string who) => Entries.Where(e => e.Who == who).Select(e => e.What).ToArray();

    public int Count(string who, string what) => Entries.Count(e => e.Who == who && e.What == what);

    public void Clear() => Entries.Clear();
}
