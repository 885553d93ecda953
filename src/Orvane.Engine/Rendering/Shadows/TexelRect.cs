namespace Orvane.Engine.Rendering.Shadows;

/// <summary>
/// A rectangle of shadow-map texels, [X, X + Width) × [Y, Y + Height), in the light's endless texel
/// grid (or, for a <see cref="TilePiece"/>, in the map texture). Empty when either side is 0 or less.
/// </summary>
internal readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Top => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public static TexelRect FromEdges(int left, int bottom, int right, int top) => new(left, bottom, right - left, top - bottom);

    public bool Overlaps(in TexelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    /// <summary>The common part (empty when they do not overlap).</summary>
    public TexelRect Intersect(in TexelRect other)
    {
        var r = FromEdges(Math.Max(X, other.X), Math.Max(Y, other.Y), Math.Min(Right, other.Right), Math.Min(Top, other.Top));
        return r.IsEmpty ? default : r;
    }

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public TexelRect Union(in TexelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return FromEdges(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(Right, other.Right), Math.Max(Top, other.Top));
    }

    /// <summary>
    /// Merges rectangles of <paramref name="rects"/> whose union they nearly fill (two thirds or
    /// more), until none do, so a crowd of small neighbours becomes a few. Allocates nothing.
    /// </summary>
    public static void MergeNeighbours(List<TexelRect> rects)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < rects.Count && !merged; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var union = rects[i].Union(rects[j]);
                    if (union.Area * 2 > (rects[i].Area + rects[j].Area) * 3) continue;
                    rects[i] = union;
                    rects.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
    }
}
