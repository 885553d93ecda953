using System.Text;

namespace Orvane.Engine.Diagnostics;

/// <summary>
/// Takes what names the player or the machine out of text bound for a crash report: the home
/// folder becomes <c>~</c>, and the user name and the machine name, wherever they stand as a word
/// of their own (a folder <c>/tmp/alice-data</c> too), become <c>&lt;user&gt;</c> and
/// <c>&lt;machine&gt;</c>.
/// </summary>
public sealed class PersonalDataFilter
{
    private readonly string[] _homes;
    private readonly string? _userName;
    private readonly string? _machineName;

    /// <param name="homes">The home folder's spellings (an empty or root path is ignored).</param>
    /// <param name="userName">The user's name, or null.</param>
    /// <param name="machineName">The machine's name, or null.</param>
    public PersonalDataFilter(IEnumerable<string?> homes, string? userName, string? machineName)
    {
        ArgumentNullException.ThrowIfNull(homes);
        _homes = homes
            .Where(h => !string.IsNullOrWhiteSpace(h))
            .Select(h => h!.TrimEnd('/', '\\'))
            .Where(h => h.Length > 1 && !h.EndsWith(':'))
            .Distinct(StringComparer.Ordinal)
            // The longer first, so that one spelling inside another cannot leave a piece behind.
            .OrderByDescending(h => h.Length)
            .ToArray();
        _userName = string.IsNullOrWhiteSpace(userName) ? null : userName;
        _machineName = string.IsNullOrWhiteSpace(machineName) ? null : machineName;
    }

    /// <summary>The filter for this process's user and machine, read from the environment.</summary>
    public static PersonalDataFilter ForThisMachine()
    {
        var homes = new List<string?> { Environment.GetEnvironmentVariable("HOME") };
        try
        {
            homes.Add(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
        catch (PlatformNotSupportedException)
        {
        }
        string? user = null, machine = null;
        try
        {
            user = Environment.UserName;
            machine = Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            // No name to hide.
        }
        return new PersonalDataFilter(homes, user, machine);
    }

    /// <summary><paramref name="text"/> with the home folder, the user name and the machine name replaced.</summary>
    public string Scrub(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var home in _homes) text = ReplaceHome(text, home);
        if (_userName is not null) text = ReplaceWord(text, _userName, "<user>");
        if (_machineName is not null) text = ReplaceWord(text, _machineName, "<machine>");
        return text;
    }

    // The home folder as a whole path piece: "/home/al" is not taken out of "/home/alice".
    private static string ReplaceHome(string text, string home)
    {
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        int at = text.IndexOf(home, comparison);
        if (at < 0) return text;
        var result = new StringBuilder(text.Length);
        int from = 0;
        while (at >= 0)
        {
            int end = at + home.Length;
            bool ends = end == text.Length || !IsPathNameChar(text[end]);
            if (ends)
            {
                result.Append(text, from, at - from).Append('~');
                from = end;
            }
            at = text.IndexOf(home, ends ? end : at + 1, comparison);
        }
        return result.Append(text, from, text.Length - from).ToString();
    }

    private static string ReplaceWord(string text, string word, string replacement)
    {
        int at = text.IndexOf(word, StringComparison.OrdinalIgnoreCase);
        if (at < 0) return text;
        var result = new StringBuilder(text.Length);
        int from = 0;
        while (at >= 0)
        {
            int end = at + word.Length;
            bool whole = (at == 0 || !IsWordChar(text[at - 1])) && (end == text.Length || !IsWordChar(text[end]));
            if (whole)
            {
                result.Append(text, from, at - from).Append(replacement);
                from = end;
            }
            at = text.IndexOf(word, whole ? end : at + 1, StringComparison.OrdinalIgnoreCase);
        }
        return result.Append(text, from, text.Length - from).ToString();
    }

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_';

    private static bool IsPathNameChar(char c) => char.IsLetterOrDigit(c) || c is '_' or '-' or '.';
}
