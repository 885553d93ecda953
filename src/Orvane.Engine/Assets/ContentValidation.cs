namespace Orvane.Engine.Assets;

/// <summary>
/// Where the rules of one asset report its first problem: the asset database hands one to every
/// rule it runs (<see cref="IValidatable"/>, <see cref="AssetDatabase.Validate{T}"/>), placed at the
/// object being checked, and turns what it holds into a <see cref="ContentException"/>.
/// </summary>
public sealed class ContentValidation
{
    internal ContentValidation(string file, string path)
    {
        File = file;
        Path = path;
    }

    /// <summary>The content file of the asset being checked, relative to the content root.</summary>
    public string File { get; }

    /// <summary>True once a problem is reported; later reports are ignored, so the first one stands.</summary>
    public bool HasError => Problem is not null;

    /// <summary>The field path of the object being checked ("values", "values.sounds[0]").</summary>
    internal string Path { get; set; }

    internal string? Field { get; private set; }

    internal string? Problem { get; private set; }

    /// <summary>
    /// Reports a problem at <paramref name="field"/>, a path below the object being checked
    /// ("weaponLevels", "systemsToHandle[2].dependentSystems[0]"; "" for the object itself).
    /// </summary>
    public void Error(string field, string problem) => ErrorAt(Join(Path, field), problem);

    internal void ErrorAt(string path, string problem)
    {
        if (HasError) return;
        Field = path.Length == 0 ? null : path;
        Problem = problem;
    }

    internal ContentException ToException() =>
        new(File, Field, Problem ?? throw new InvalidOperationException("No problem was reported."));

    /// <summary>"a" + "b" is "a.b", "a" + "[1]" is "a[1]", either side may be empty.</summary>
    internal static string Join(string path, string field)
    {
        if (field.Length == 0) return path;
        if (path.Length == 0 || field[0] == '[') return path + field;
        return path + "." + field;
    }
}
