namespace Orvane.Content.Art;

/// <summary>The three looks of tree, each with its stump and its log.</summary>
public enum TreeKind
{
    /// <summary>A round, wide crown of blobs on a brown trunk.</summary>
    Broadleaf,

    /// <summary>A tall stack of dark cones.</summary>
    Conifer,

    /// <summary>A pale, dark-marked trunk under a narrow golden crown.</summary>
    Birch,
}
