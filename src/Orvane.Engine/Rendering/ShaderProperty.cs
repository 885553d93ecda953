using System.Collections.Concurrent;

namespace Orvane.Engine.Rendering;

/// <summary>Numeric ids for shader parameter names: look the id up once, then set values by id.</summary>
public static class ShaderProperty
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();
    private static readonly object Gate = new();

    /// <summary>The dissolve amount of the dissolve shader, 0 (whole) to 1 (gone).</summary>
    public static readonly int Progress = ToId("_Progress");

    /// <summary>The id of <paramref name="name"/>; the same name always gives the same id.</summary>
    public static int ToId(string name) => Ids.GetOrAdd(name, n =>
    {
        lock (Gate)
        {
            Names.Add(n);
            return Names.Count - 1;
        }
    });

    /// <summary>The name behind an id.</summary>
    public static string NameOf(int id)
    {
        lock (Gate) return id >= 0 && id < Names.Count ? Names[id] : "?";
    }
}
