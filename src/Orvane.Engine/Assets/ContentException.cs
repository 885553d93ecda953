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

    private ContentException(ContentException first, IReadOnlyList<ContentException> others)
        : base(Format(first.File, first.Field, first.Problem) + Summary(others), first.InnerException)
    {
        File = first.File;
        Field = first.Field;
        Problem = first.Problem;
        Others = others;
    }

    /// <summary>The content file, relative to the content root.</summary>
    public string File { get; }

    /// <summary>The field path inside the file ("values.sequence", "values.systemsToHandle[1].system"), or null.</summary>
    public string? Field { get; }

    public string Problem { get; }

    /// <summary>
    /// The first problem of every further broken asset, in load order, when a validation pass found
    /// several; empty otherwise. The message names only their files, so it stays one line.
    /// </summary>
    public IReadOnlyList<ContentException> Others { get; } = [];

    /// <summary>One exception for the problems found, the first one leading.</summary>
    internal static ContentException Of(IReadOnlyList<ContentException> problems) => problems.Count switch
    {
        0 => throw new ArgumentException("No problem to report.", nameof(problems)),
        1 => problems[0],
        _ => new ContentException(problems[0], problems.Skip(1).ToArray()),
    };

    private static string Format(string file, string? field, string problem) =>
        field is null ? $"{file}: {problem}" : $"{file}: {field}: {problem}";

    private static string Summary(IReadOnlyList<ContentException> others) =>
        $" (and {others.Count} more broken asset{(others.Count == 1 ? "" : "s")}: {string.Join(", ", others.Select(o => o.File))})";
}
