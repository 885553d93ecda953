namespace Orvane.Engine.Assets;

/// <summary>Broken content: an author's error that stops the start, naming the file and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? field, string problem, Exception? inner = null)
        : base(Format(file, field, problem), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The content file, relative to the content root.</summary>
    public string File { get; }

    /// <summary>The field path inside the file ("values.sequence", "values.systemsToHandle[1].system"), or null.</summary>
    public string? Field { get; }

    public string Problem { get; }

    private static string Format(string file, string? field, string problem) =>
        field is null ? $"{file}: {problem}" : $"{file}: {field}: {problem}";
}
