namespace Orvane.Engine.Audio;

/// <summary>
/// The world's tree of mixer groups. It starts with "Master" at the root and "Music" and "Effects"
/// under it; more groups can be added under any of them. Group names are unique.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer()
    {
        Master = Add(new AudioMixerGroup("Master", null));
        Music = AddGroup("Music");
        Effects = AddGroup("Effects");
    }

    /// <summary>The root group; every source ends up here.</summary>
    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Effects { get; }

    /// <summary>Every group, in the order they were added (Master first).</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when null). Names must be unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('/')) throw new ArgumentException($"A group name cannot contain '/': '{name}'.", nameof(name));
        if (FindGroup(name) is not null) throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        parent ??= Master;
        if (!_groups.Contains(parent)) throw new ArgumentException($"The group '{parent.Name}' belongs to another mixer.", nameof(parent));
        return Add(new AudioMixerGroup(name, parent));
    }

    /// <summary>The group with exactly this name (ordinal), or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
        {
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        }
        return null;
    }

    /// <summary>
    /// The groups that match <paramref name="name"/>, best first. The rule, all comparisons
    /// ignoring case: first the group whose name equals the query; then every other group whose
    /// path ("Master/Effects/Steps") contains the query, in the order the groups were added. So
    /// "Effects" finds Effects before "Master/Effects/Steps", and "Master/Music" finds by path. An
    /// empty query matches every group; no match gives an empty array.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var found = new List<AudioMixerGroup>();
        foreach (var g in _groups)
        {
            if (string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase)) found.Add(g);
        }
        foreach (var g in _groups)
        {
            if (!found.Contains(g) && g.Path.Contains(name, StringComparison.OrdinalIgnoreCase)) found.Add(g);
        }
        return found.ToArray();
    }

    /// <summary>
    /// The first group <see cref="FindMatchingGroups"/> would give for <paramref name="name"/>, or
    /// null; allocates nothing, so a sound can look its group up on every play.
    /// </summary>
    public AudioMixerGroup? FindBestMatchingGroup(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var g in _groups)
        {
            if (string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase)) return g;
        }
        foreach (var g in _groups)
        {
            if (g.Path.Contains(name, StringComparison.OrdinalIgnoreCase)) return g;
        }
        return null;
    }

    private AudioMixerGroup Add(AudioMixerGroup group)
    {
        _groups.Add(group);
        return group;
    }
}
