namespace Orvane.Engine.UI.Text;

/// <summary>
/// The codepoints baked into the font atlas: printable ASCII, Latin-1 and the punctuation the game
/// writes. Anything else draws as '?', as raylib does, and headless measuring follows suit.
/// A no-break space is not baked: raylib gives it no advance, so layout and drawing treat it as a
/// space that does not break (<see cref="NoBreakSpace"/>).
/// </summary>
public static class FontCharset
{
    public const int NoBreakSpace = 0xA0;

    private const string Extras = "€×–—“”‘’•…−·÷°№";

    private static readonly int[] All = Build();
    private static readonly HashSet<int> Lookup = new(All);

    /// <summary>The codepoints to load, in a fresh array raylib may keep.</summary>
    public static int[] Codepoints() => (int[])All.Clone();

    public static bool Contains(int codepoint) => Lookup.Contains(codepoint);

    /// <summary>The codepoint drawn in its place: itself when baked in, otherwise '?'.</summary>
    public static int Resolve(int codepoint) => Lookup.Contains(codepoint) ? codepoint : '?';

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA1; c <= 0xFF; c++) list.Add(c);
        foreach (char c in Extras)
        {
            if (!list.Contains(c)) list.Add(c);
        }
        return list.ToArray();
    }
}
