using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// Paints anti-aliased shapes into a picture from their signed distances: a pixel's coverage is
/// how far inside the edge its centre lies, so edges blend over one pixel at any size. Shapes are
/// painted over each other in call order, each blending by its colour's alpha; coordinates are in pixels from the top-left corner.
/// Content paints its own sprites with it inside a <see cref="Sprite"/>'s paint function.
/// </summary>
public sealed class SpritePainter
{
    private readonly Vector4[] _pixels;

    /// <summary>A clear canvas of the given size in pixels.</summary>
    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    /// <summary>Width of the canvas in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the canvas in pixels.</summary>
    public int Height { get; }

    /// <summary>A filled disc of radius <paramref name="r"/> around <paramref name="c"/>.</summary>
    public void Circle(Vector2 c, float r, Color32 color) => Fill(c - new Vector2(r + 1), c + new Vector2(r + 1), color, p => Vector2.Distance(p, c) - r);

    /// <summary>A ring of the given stroke width centred on the circle of radius <paramref name="r"/>.</summary>
    public void Ring(Vector2 c, float r, float width, Color32 color) =>
        Fill(c - new Vector2(r + width + 1), c + new Vector2(r + width + 1), color, p => MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f);

    /// <summary>A filled ellipse with the given half-axes along x and y.</summary>
    public void Ellipse(Vector2 c, Vector2 radii, Color32 color) => Fill(c - radii - Vector2.One, c + radii + Vector2.One, color, p =>
    {
        var q = (p - c) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    });

    /// <summary>A filled box from <paramref name="min"/> to <paramref name="max"/> with corners rounded by <paramref name="radius"/>.</summary>
    public void RoundedBox(Vector2 min, Vector2 max, float radius, Color32 color)
    {
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        Fill(min - Vector2.One, max + Vector2.One, color, p =>
        {
            var q = Vector2.Abs(p - center) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A thick line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Color32 color) =>
        Fill(Vector2.Min(a, b) - new Vector2(radius + 1), Vector2.Max(a, b) + new Vector2(radius + 1), color, p => SegmentDistance(p, a, b) - radius);

    /// <summary>A filled polygon through <paramref name="points"/> (at least three, either winding, may be concave).</summary>
    public void Polygon(Vector2[] points, Color32 color)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Fill(min - Vector2.One, max + Vector2.One, color, p => PolygonDistance(p, points));
    }

    /// <summary>The painted pixels as a new picture with straight alpha; the painter can go on painting.</summary>
    public Picture ToPicture()
    {
        var picture = new Picture(Width, Height);
        for (int i = 0; i < _pixels.Length; i++)
        {
            var v = _pixels[i];
            // Stored premultiplied while painting; the picture holds straight alpha.
            float a = v.W;
            var straight = a > 1e-5f ? new Vector4(v.X / a, v.Y / a, v.Z / a, a) : Vector4.Zero;
            if (a <= 1e-5f)
            {
                // Keep fully clear texels white so bilinear filtering at edges does not darken them.
                straight = new Vector4(1f, 1f, 1f, 0f);
            }
            var c = Color32.FromVector4(straight);
            picture.SetPixel(i % Width, i / Width, c);
        }
        return picture;
    }

    private void Fill(Vector2 min, Vector2 max, Color32 color, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        var source = color.ToVector4();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                float a = source.W * coverage;
                ref var dst = ref _pixels[y * Width + x];
                dst = new Vector4(source.X * a, source.Y * a, source.Z * a, a) + dst * (1f - a);
            }
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()), 0f, 1f);
        return (pa - ba * h).Length();
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
