using System.Text;

namespace Orvane.Engine.Core;

/// <summary>
/// Turns the <c>&lt;color=#RRGGBB&gt;</c> … <c>&lt;/color&gt;</c> tags of log lines into terminal
/// colours, or strips them for files and redirected output. Anything that is not a well-formed
/// colour tag is kept as written.
/// </summary>
public static class RichTextColors
{
    private const string Reset = "\u001b[0m";

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => Convert(text, ansi: false);

    /// <summary>The text with its colour tags as 24-bit ANSI colour sequences.</summary>
    public static string ToAnsi(string text) => Convert(text, ansi: true);

    private static string Convert(string text, bool ansi)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        var stack = new Stack<string>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                if (TryOpenTag(text, i, out int length, out string? sequence))
                {
                    if (ansi)
                    {
                        stack.Push(sequence!);
                        sb.Append(sequence);
                    }
                    i += length;
                    continue;
                }
                if (string.CompareOrdinal(text, i, "</color>", 0, 8) == 0)
                {
                    if (ansi)
                    {
                        if (stack.Count > 0) stack.Pop();
                        sb.Append(Reset);
                        if (stack.Count > 0) sb.Append(stack.Peek());
                    }
                    i += 8;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        if (ansi && stack.Count > 0) sb.Append(Reset);
        return sb.ToString();
    }

    // Accepts <color=#RRGGBB> and <color=#RRGGBBAA>; the alpha has no terminal meaning.
    private static bool TryOpenTag(string text, int start, out int length, out string? sequence)
    {
        length = 0;
        sequence = null;
        const string Prefix = "<color=#";
        if (string.CompareOrdinal(text, start, Prefix, 0, Prefix.Length) != 0) return false;
        int hexStart = start + Prefix.Length;
        int end = text.IndexOf('>', hexStart);
        if (end < 0) return false;
        int hexLength = end - hexStart;
        if (hexLength != 6 && hexLength != 8) return false;
        for (int k = hexStart; k < end; k++)
        {
            if (!Uri.IsHexDigit(text[k])) return false;
        }
        int r = System.Convert.ToInt32(text.Substring(hexStart, 2), 16);
        int g = System.Convert.ToInt32(text.Substring(hexStart + 2, 2), 16);
        int b = System.Convert.ToInt32(text.Substring(hexStart + 4, 2), 16);
        sequence = $"\u001b[38;2;{r};{g};{b}m";
        length = end - start + 1;
        return true;
    }
}
