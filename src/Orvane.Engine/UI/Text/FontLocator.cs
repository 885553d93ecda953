using System.ComponentModel;
using System.Diagnostics;

namespace Orvane.Engine.UI.Text;

/// <summary>Finds the system's bold sans-serif font file: fontconfig first, then well-known paths.</summary>
public static class FontLocator
{
    /// <summary>The pattern asked of fontconfig.</summary>
    public const string Pattern = "DejaVu Sans:bold";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>Where distributions usually put a bold sans-serif, in order of preference.</summary>
    public static readonly IReadOnlyList<string> WellKnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>The font file to use, or null when there is none (the caller falls back to raylib's font).</summary>
    public static string? FindBoldSans() => FromFontconfig() ?? WellKnownPaths.FirstOrDefault(IsFontFile);

    /// <summary>
    /// Asks <c>fc-match "DejaVu Sans:bold" file</c>. The arguments are fixed, no shell is involved
    /// and a hung fontconfig is killed after a few seconds; null when it is missing or says nothing usable.
    /// </summary>
    public static string? FromFontconfig()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(Pattern);
        start.ArgumentList.Add("file");
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync(); // drained so a chatty fc-match cannot block
            if (!process.WaitForExit(Timeout))
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            if (process.ExitCode != 0) return null;
            return ParseFcMatchOutput(output.Result);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The file named by fc-match's <c>:file=/path</c> answer, if it is a font file that exists.</summary>
    public static string? ParseFcMatchOutput(string output)
    {
        int end = output.IndexOfAny(['\n', '\r']);
        string line = (end >= 0 ? output[..end] : output).Trim();
        const string Prefix = ":file=";
        if (line.StartsWith(Prefix, StringComparison.Ordinal)) line = line[Prefix.Length..];
        return IsFontFile(line) ? line : null;
    }

    private static bool IsFontFile(string path)
    {
        if (path.Length == 0 || !Path.IsPathRooted(path)) return false;
        string extension = Path.GetExtension(path);
        if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            return false;
        return File.Exists(path);
    }
}
