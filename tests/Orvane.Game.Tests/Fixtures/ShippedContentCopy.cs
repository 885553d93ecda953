using System.Text.RegularExpressions;
using Orvane.Content;

namespace Orvane.Game.Tests.Fixtures;

/// <summary>A copy of the shipped content folder that a test breaks on purpose, one edit at a time.</summary>
internal sealed class ShippedContentCopy
{
    public ShippedContentCopy(string folder)
    {
        Root = folder;
        foreach (string file in Directory.EnumerateFiles(GameContent.AssetsFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Root, Path.GetRelativePath(GameContent.AssetsFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Replaces what <paramref name="pattern"/> (a regular expression) matches in one file; it must match.</summary>
    public void Edit(string relativePath, string pattern, string replacement)
    {
        string file = Path.Combine(Root, relativePath);
        string text = File.ReadAllText(file);
        Assert.Matches(pattern, text);
        File.WriteAllText(file, Regex.Replace(text, pattern, replacement));
    }

    /// <summary>Adds (or replaces) a whole file.</summary>
    public void Write(string relativePath, string text)
    {
        string file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
