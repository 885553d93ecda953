using System.Numerics;

namespace Orvane.Engine.Rendering.Shadows;

/// <summary>
/// Where the sun's shadow map lies in one frame. The light sees the world along the sun's direction
/// through an endless grid of texels fixed in the world (a texel is <see cref="Extent"/> / size
/// metres), so a point always falls in the same texel wherever the map is centred and shadows do
/// not swim as the camera follows the player. The map is a window of size × size texels of that grid
/// around the focus, moved in whole steps of <see cref="SnapStep"/> texels, and stored wrapped
/// around: grid texel (x, y) lives at texture texel (x mod size, y mod size). Moving the window thus
/// leaves every texel it still covers where it was, and only the strips it uncovers need drawing.
/// Depth is the height of the surface, which orders points along each ray the same way as the
/// distance from the sun and does not change when the window moves.
/// Pure maths: it builds and tests without a window.
/// </summary>
internal readonly struct ShadowLayout
{
    /// <summary>The side of the square the map covers, in metres.</summary>
    public const float Extent = 70f;

    /// <summary>The heights the map holds: a caster above the top or a receiver below the bottom is left out.</summary>
    public const float MinHeight = -10f;
    public const float MaxHeight = 40f;

    /// <summary>How far ahead of the camera the map is centred, on the ground.</summary>
    public const float FocusAhead = 22f;

    private readonly Vector3 _right, _up, _sun;

    /// <param name="sunDirection">Where the light travels (need not be unit length).</param>
    /// <param name="focus">The point the window is centred on (as near as its steps allow).</param>
    /// <param name="size">The map's side in texels.</param>
    public ShadowLayout(Vector3 sunDirection, Vector3 focus, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        _sun = Vector3.Normalize(sunDirection);
        // The same axes the light camera of a look-at from the sun's side would have.
        var back = -_sun;
        var up = MathF.Abs(_sun.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        _right = Vector3.Normalize(Vector3.Cross(up, back));
        _up = Vector3.Cross(back, _right);
        Size = size;
        TexelSize = Extent / size;
        SnapStep = Math.Max(1, size / 64);
        int centreX = (int)MathF.Round(Vector3.Dot(focus, _right) / TexelSize / SnapStep) * SnapStep;
        int centreY = (int)MathF.Round(Vector3.Dot(focus, _up) / TexelSize / SnapStep) * SnapStep;
        Window = new TexelRect(centreX - size / 2, centreY - size / 2, size, size);
    }

    public int Size { get; }

    /// <summary>The side of a texel in metres.</summary>
    public float TexelSize { get; }

    /// <summary>The window moves in whole steps of this many texels (about a metre), not every texel.</summary>
    public int SnapStep { get; }

    /// <summary>The grid texels the map holds this frame.</summary>
    public TexelRect Window { get; }

    /// <summary>The sun's direction, unit length.</summary>
    public Vector3 Sun => _sun;

    /// <summary>False when the sun does not shine downwards, so nothing can cast a shadow on the ground.</summary>
    public bool IsUsable => _sun.Y < -0.01f;

    /// <summary>Whether another frame's map can be kept: the same size and the same sun.</summary>
    public bool SameGrid(in ShadowLayout other) => Size == other.Size && _sun == other._sun;

    /// <summary>The grid texels a sphere's shadow-casting silhouette can cover (what the light sees of it).</summary>
    public TexelRect Footprint(Vector3 center, float radius)
    {
        float x = Vector3.Dot(center, _right) / TexelSize;
        float y = Vector3.Dot(center, _up) / TexelSize;
        float r = radius / TexelSize;
        return TexelRect.FromEdges((int)MathF.Floor(x - r), (int)MathF.Floor(y - r), (int)MathF.Ceiling(x + r) + 1, (int)MathF.Ceiling(y + r) + 1);
    }

    /// <summary>
    /// A sphere around all the shadow a sphere can throw: from the sphere down along the sun to the
    /// ground (y = 0). A view that cannot contain it cannot show any of that shadow.
    /// </summary>
    public (Vector3 Center, float Radius) ShadowSphere(Vector3 center, float radius)
    {
        float reach = MathF.Max(0f, (center.Y + radius) / MathF.Max(-_sun.Y, 0.05f));
        return (center + _sun * (reach * 0.5f), radius + reach * 0.5f);
    }

    /// <summary>
    /// The light's projection for drawing repeat (<paramref name="tileX"/>, <paramref name="tileY"/>)
    /// of the grid into the map, world to clip space (System.Numerics row vectors): grid texels
    /// [tile × size, (tile + 1) × size) fill the viewport; depth runs from <see cref="MaxHeight"/> (0)
    /// to <see cref="MinHeight"/> (1). Draw with a scissor on the piece being drawn.
    /// </summary>
    public Matrix4x4 TileProjection(int tileX, int tileY)
    {
        float s = 2f / Extent;
        float h = MaxHeight - MinHeight;
        return new Matrix4x4(
            _right.X * s, _up.X * s, 0f, 0f,
            _right.Y * s, _up.Y * s, -2f / h, 0f,
            _right.Z * s, _up.Z * s, 0f, 0f,
            -(2f * tileX + 1f), -(2f * tileY + 1f), 2f * MaxHeight / h - 1f, 1f);
    }

    /// <summary>
    /// World to shadow-map lookup (System.Numerics row vectors): x and y the texture coordinates
    /// (repeating, counted from the repeat holding the window's lower corner, so they stay small),
    /// z the depth as <see cref="TileProjection"/> writes it.
    /// </summary>
    public Matrix4x4 LookupMatrix
    {
        get
        {
            var (tileX, tileY) = TileOf(Window.X, Window.Y);
            float s = 1f / Extent;
            float h = MaxHeight - MinHeight;
            return new Matrix4x4(
                _right.X * s, _up.X * s, 0f, 0f,
                _right.Y * s, _up.Y * s, -1f / h, 0f,
                _right.Z * s, _up.Z * s, 0f, 0f,
                -tileX, -tileY, MaxHeight / h, 1f);
        }
    }

    /// <summary>
    /// The window in lookup coordinates (min x, min y, max x, max y), less one texel at each side
    /// so the filter's outer taps never read a texel of the other side.
    /// </summary>
    public Vector4 LookupWindow
    {
        get
        {
            var (tileX, tileY) = TileOf(Window.X, Window.Y);
            float x = (Window.X - tileX * Size + 1f) / Size;
            float y = (Window.Y - tileY * Size + 1f) / Size;
            float side = (Size - 2f) / Size;
            return new Vector4(x, y, x + side, y + side);
        }
    }

    /// <summary>How far the lookup's depth moves for a metre of distance along the sun.</summary>
    public float DepthPerMetreAlongSun => -_sun.Y / (MaxHeight - MinHeight);

    /// <summary>
    /// Cuts a grid rectangle inside the window into its parts in each repeat of the map (at most
    /// four) and returns how many it wrote to <paramref name="pieces"/>.
    /// </summary>
    public int SplitIntoTiles(in TexelRect rect, Span<TilePiece> pieces)
    {
        var r = rect.Intersect(Window);
        if (r.IsEmpty) return 0;
        int count = 0;
        var (firstX, firstY) = TileOf(r.X, r.Y);
        var (lastX, lastY) = TileOf(r.Right - 1, r.Top - 1);
        for (int ty = firstY; ty <= lastY; ty++)
        {
            for (int tx = firstX; tx <= lastX; tx++)
            {
                var tile = new TexelRect(tx * Size, ty * Size, Size, Size);
                var part = r.Intersect(tile);
                if (part.IsEmpty) continue;
                pieces[count++] = new TilePiece(tx, ty, part with { X = part.X - tx * Size, Y = part.Y - ty * Size });
            }
        }
        return count;
    }

    private (int X, int Y) TileOf(int x, int y) => (FloorDiv(x, Size), FloorDiv(y, Size));

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
