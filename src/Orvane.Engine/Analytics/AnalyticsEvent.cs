namespace Orvane.Engine.Analytics;

/// <summary>
/// One analytics event as the game logged it: when (UTC), its name and, for an event with a
/// parameter, the parameter's name and integer value. Names are the game's own identifiers
/// (<see cref="IsValidName"/>), never text a player typed.
/// </summary>
/// <param name="Time">When it was logged, in UTC.</param>
/// <param name="Name">The event's name.</param>
/// <param name="Parameter">The parameter's name, or null for an event without one.</param>
/// <param name="Value">The parameter's value; meaningless without <paramref name="Parameter"/>.</param>
public readonly record struct AnalyticsEvent(DateTime Time, string Name, string? Parameter, int Value)
{
    /// <summary>The longest event or parameter name the store takes.</summary>
    public const int MaxNameLength = 40;

    /// <summary>
    /// True for an identifier of at most <see cref="MaxNameLength"/> characters: an ASCII letter,
    /// then ASCII letters, digits and underscores ("tree_cut", "level"). Anything else could carry
    /// free text into the store, so it is refused.
    /// </summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }
}
