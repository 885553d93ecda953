/*
 * Checks the geometry of a sun shadow map that is a window onto an endless texel grid, stored in a
 * texture that repeats every Size texels. GridTexel and DrawnTexel follow a point through the
 * projections used for drawing, and the tests compare that with the lookup matrix, the footprints
 * and the split into texture pieces. All of it depends on a grid texel keeping its place in the
 * texture while the window moves.
 */
using System.Numerics;
using Orvane.Engine.Rendering.Shadows;

namespace Orvane.Engine.Tests.Rendering.Shadows;

/// <summary>The light's grid: where casters land, how the map wraps, and that shadows hold still.</summary>
public sealed class ShadowLayoutTests
{
    // The game's sun: from behind the left shoulder, 52° above the horizon.
    private static readonly Vector3 Sun = new(0.353f, -0.788f, 0.504f);

    public static TheoryData<Vector3, Vector3> PointsAndFocuses => new()
    {
        { new Vector3(3f, 0f, 12f), new Vector3(0f, 0f, 20f) },
        { new Vector3(-8f, 6f, 41f), new Vector3(2f, 0f, 47.3f) },
        { new Vector3(250f, 2f, 1900f), new Vector3(240.6f, 0f, 1910.2f) },
        { new Vector3(-30f, 0.5f, -14f), new Vector3(-25f, 0f, -5f) },
    };

    [Theory]
    [MemberData(nameof(PointsAndFocuses))]
    public void A_point_is_drawn_and_looked_up_in_the_same_texel_wherever_the_window_stands(Vector3 point, Vector3 focus)
    {
        // The shifts move the focus by fractions of a unit and in both directions, so the window
        // stands elsewhere while the point stays put.
        foreach (var shift in new[] { Vector3.Zero, new Vector3(0.37f, 0, 1.9f), new Vector3(-2.2f, 0, -0.6f) })
        {
            var layout = new ShadowLayout(Sun, focus + shift, 1024);
            var drawnAt = DrawnTexel(layout, point);
            var lookedUp = Vector4.Transform(new Vector4(point, 1f), layout.LookupMatrix);
            // The lookup counts in whole map widths and may fall outside 0 to 1, so it is scaled
            // to texels and wrapped as a repeating texture would be.
            var lookedUpTexel = (Wrap((int)MathF.Floor(lookedUp.X * layout.Size), layout.Size), Wrap((int)MathF.Floor(lookedUp.Y * layout.Size), layout.Size));

            Assert.Equal(drawnAt.Texel, lookedUpTexel);
            Assert.Equal(drawnAt.Depth, lookedUp.Z, 4);
            // And the texel is the same one it was with the window elsewhere: no swimming.
            Assert.Equal(DrawnTexel(new ShadowLayout(Sun, focus, 1024), point).Texel, drawnAt.Texel);
        }
    }

    [Fact]
    public void The_window_moves_in_whole_steps_and_its_lookup_bounds_hold_what_it_covers()
    {
        var a = new ShadowLayout(Sun, new Vector3(0, 0, 21f), 1024);
        var b = new ShadowLayout(Sun, new Vector3(0, 0, 21.03f), 1024);
        var c = new ShadowLayout(Sun, new Vector3(0, 0, 25f), 1024);

        Assert.Equal(16, a.SnapStep);
        // A focus 0.03 further on stays within the same step and leaves the window alone; 4 units
        // further it moves, by a multiple of 16 texels on each axis.
        Assert.Equal(a.Window, b.Window);
        Assert.NotEqual(a.Window, c.Window);
        Assert.Equal(0, (c.Window.X - a.Window.X) % a.SnapStep);
        Assert.Equal(0, (c.Window.Y - a.Window.Y) % a.SnapStep);
        Assert.Equal((1024, 1024), (c.Window.Width, c.Window.Height));

        // The focus itself lies well inside the lookup window.
        var focus = Vector4.Transform(new Vector4(0, 0, 25f, 1f), c.LookupMatrix);
        var window = c.LookupWindow;
        // X and Y are the window's low edges, Z and W its high ones, in map widths. A margin of
        // 0.4 is about 410 of the 1024 texels, which keeps the focus near the middle.
        Assert.InRange(focus.X, window.X + 0.4f, window.Z - 0.4f);
        Assert.InRange(focus.Y, window.Y + 0.4f, window.W - 0.4f);
    }

    [Fact]
    public void Higher_surfaces_are_nearer_the_sun_so_a_crown_shades_the_ground_below_it()
    {
        var layout = new ShadowLayout(Sun, Vector3.Zero, 1024);
        var ground = DrawnTexel(layout, Vector3.Zero);
        // Goes back up the sun's ray from the origin to a height of 4, about (-1.79, 4, -2.56), so
        // both points lie on one ray and must share a texel.
        var crown = DrawnTexel(layout, -Sun / -Sun.Y * 4f);

        Assert.Equal(ground.Texel, crown.Texel);
        Assert.True(crown.Depth < ground.Depth);
        Assert.InRange(ground.Depth, 0f, 1f);
        Assert.InRange(crown.Depth, 0f, 1f);
    }

    [Theory]
    [InlineData(new float[] { 0f, 1.5f, 0f }, 0.4f)]
    [InlineData(new float[] { 4f, 3f, 30f }, 2.5f)]
    [InlineData(new float[] { -6f, 0.2f, 12f }, 0.8f)]
    public void A_footprint_holds_every_texel_its_sphere_covers_and_the_shadow_sphere_reaches_the_ground(float[] at, float radius)
    {
        var center = new Vector3(at[0], at[1], at[2]);
        var layout = new ShadowLayout(Sun, center, 1024);
        var footprint = layout.Footprint(center, radius);
        // The fixed seed makes each run test the same points.
        var random = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            var offset = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            // Offsets are drawn from a cube; those in its corners lie outside the sphere and are
            // passed over, which leaves roughly half of the 200.
            if (offset.Length() > 1f) continue;
            var (x, y) = GridTexel(layout, center + offset * radius);
            // Right and Top are the first texels outside the rectangle, hence the - 1.
            Assert.InRange(x, footprint.X, footprint.Right - 1);
            Assert.InRange(y, footprint.Y, footprint.Top - 1);
        }
        // A sphere's shadow ends where the sun's ray through its top meets the ground.
        var (shadowCenter, shadowRadius) = layout.ShadowSphere(center, radius);
        var top = center + Vector3.UnitY * radius;
        // Height divided by the ray's drop per unit gives the distance to y = 0: for the first
        // case the top is at 1.9, so the ray runs about 2.4 units.
        var onGround = top + Vector3.Normalize(Sun) * (top.Y / -Vector3.Normalize(Sun).Y);
        Assert.True(Vector3.Distance(onGround, shadowCenter) <= shadowRadius + 1e-3f);
        // The shadow sphere must also hold the whole caster, not just the point where its shadow
        // ends.
        Assert.True(Vector3.Distance(center, shadowCenter) + radius <= shadowRadius + 1e-3f);
    }

    // Offsets from the point where the map's repeats meet (the window always holds one such
    // corner, away from its edges here).
    [Theory]
    [InlineData(-200, -150, 30, 40, 1)]
    [InlineData(-15, -150, 30, 40, 2)]
    [InlineData(-150, -20, 30, 40, 2)]
    [InlineData(-15, -20, 30, 40, 4)]
    [InlineData(-5000, -5000, 10000, 10000, 4)]
    [InlineData(3000, 3000, 8, 8, 0)]
    public void A_rectangle_in_the_window_splits_into_pieces_that_cover_it_once_inside_the_texture(int x, int y, int w, int h, int expected)
    {
        var layout = new ShadowLayout(Sun, new Vector3(0, 0, 21f), 1024);
        var window = layout.Window;
        // The first multiple of 1024 at or after the window's low edge, also for negative edges:
        // -500 gives 0. The range checks below keep the seam at least 200 texels from either edge,
        // so the small offsets stay inside the window.
        int seamX = (int)Math.Ceiling(window.X / 1024.0) * 1024, seamY = (int)Math.Ceiling(window.Y / 1024.0) * 1024;
        Assert.InRange(seamX - window.X, 200, 824);
        Assert.InRange(seamY - window.Y, 200, 824);
        var rect = new TexelRect(seamX + x, seamY + y, w, h);
        // Four is enough: the window is one map wide and high, so it meets at most two repeats on
        // each axis.
        Span<TilePiece> pieces = stackalloc TilePiece[4];

        int count = layout.SplitIntoTiles(rect, pieces);

        Assert.Equal(expected, count);
        var inside = rect.Intersect(window);
        long covered = 0;
        var seen = new HashSet<(int, int)>();
        foreach (var piece in pieces[..count])
        {
            var t = piece.InTexture;
            Assert.True(t.X >= 0 && t.Y >= 0 && t.Right <= 1024 && t.Top <= 1024, $"{t} leaves the texture");
            covered += t.Area;
            // Each piece is where its grid texels are stored: grid texel mod size.
            var grid = new TexelRect(t.X + piece.TileX * 1024, t.Y + piece.TileY * 1024, t.Width, t.Height);
            Assert.Equal(grid, grid.Intersect(inside));
            // One piece per repeat means no two can overlap. As each also lies inside the clipped
            // rectangle, equal areas prove that it is covered exactly once.
            Assert.True(seen.Add((piece.TileX, piece.TileY)));
        }
        Assert.Equal(inside.Area, covered);
    }

    /// <summary>
    /// Texel on the endless grid, using the projection of repeat (0, 0) without clipping: a clip X
    /// of 1.5 gives texel 1280, past that repeat's 1024.
    /// </summary>
    private static (int X, int Y) GridTexel(in ShadowLayout layout, Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), layout.TileProjection(0, 0));
        return ((int)MathF.Floor((clip.X + 1f) * 0.5f * layout.Size), (int)MathF.Floor((clip.Y + 1f) * 0.5f * layout.Size));
    }

    // Where drawing puts a point: into the repeat that holds its grid texel, at that texel of the texture.
    private static ((int X, int Y) Texel, float Depth) DrawnTexel(in ShadowLayout layout, Vector3 p)
    {
        var (gx, gy) = GridTexel(layout, p);
        // Divides as float and floors, because integer division rounds toward zero: texel -5
        // belongs to repeat -1, not 0.
        int tileX = (int)MathF.Floor(gx / (float)layout.Size), tileY = (int)MathF.Floor(gy / (float)layout.Size);
        var clip = Vector4.Transform(new Vector4(p, 1f), layout.TileProjection(tileX, tileY));
        int tx = (int)MathF.Floor((clip.X + 1f) * 0.5f * layout.Size), ty = (int)MathF.Floor((clip.Y + 1f) * 0.5f * layout.Size);
        // Drawn with its own repeat's projection, the point must land inside the texture, or the
        // repeat was chosen wrongly.
        Assert.InRange(tx, 0, layout.Size - 1);
        Assert.InRange(ty, 0, layout.Size - 1);
        // Brings clip depth from -1..1 to 0..1, the scale the lookup matrix gives.
        return ((tx, ty), (clip.Z + 1f) * 0.5f);
    }

    /// <summary>
    /// The remainder keeps the sign of v in C#, so n is added before the second one: -5 with n =
    /// 1024 gives 1019.
    /// </summary>
    private static int Wrap(int v, int n) => ((v % n) + n) % n;
}
