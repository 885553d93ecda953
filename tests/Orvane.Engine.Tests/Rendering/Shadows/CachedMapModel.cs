using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Shadows;

namespace Orvane.Engine.Tests.Rendering.Shadows;

/// <summary>
/// What the cached shadow map holds, texel rectangle by texel rectangle, when it is drawn as the
/// window renderer draws it: every dirty rectangle cleared, then every cached caster overlapping it
/// drawn into it; texels outside the window are no longer held. Each piece remembers the caster and
/// where the caster stood when it was drawn, so a shadow left behind or missing can be named.
/// </summary>
internal sealed class CachedMapModel
{
    private readonly List<(MeshRenderer Caster, TexelRect Drawn, TexelRect Footprint)> _pieces = new();

    /// <summary>Draws one frame's changes: call after the cache's <c>EndFrame</c>.</summary>
    public void Draw(StaticShadowCache cache, in ShadowLayout layout)
    {
        var window = layout.Window;
        var kept = new List<(MeshRenderer, TexelRect, TexelRect)>();
        foreach (var (caster, drawn, footprint) in _pieces)
        {
            var left = new List<TexelRect> { drawn.Intersect(window) };
            foreach (var dirty in cache.Dirty) left = left.SelectMany(r => Subtract(r, dirty)).ToList();
            kept.AddRange(left.Where(r => !r.IsEmpty).Select(r => (caster, r, footprint)));
        }
        _pieces.Clear();
        _pieces.AddRange(kept);
        foreach (var dirty in cache.Dirty)
        {
            foreach (var caster in cache.Cached)
            {
                var footprint = caster._shadowCaster.Footprint;
                var drawn = footprint.Intersect(dirty).Intersect(window);
                if (!drawn.IsEmpty) _pieces.Add((caster, drawn, footprint));
            }
        }
    }

    /// <summary>
    /// The faults of the map against where the casters stand now: shadows of casters that left the
    /// cache or moved, and parts of cached casters' footprints inside the window nothing was drawn in.
    /// </summary>
    public List<string> Faults(StaticShadowCache cache, in ShadowLayout layout, Func<MeshRenderer, TexelRect> footprintNow)
    {
        var faults = new List<string>();
        var cached = cache.Cached.ToHashSet();
        foreach (var (caster, drawn, footprint) in _pieces)
        {
            if (!cached.Contains(caster)) faults.Add($"{caster.SceneObject.Name}: shadow left at {drawn} after it left the cache");
            else if (footprint != footprintNow(caster)) faults.Add($"{caster.SceneObject.Name}: shadow left at {drawn} from {footprint}, it stands at {footprintNow(caster)}");
        }
        foreach (var caster in cached)
        {
            var missing = new List<TexelRect> { footprintNow(caster).Intersect(layout.Window) };
            foreach (var (c, drawn, _) in _pieces)
            {
                if (ReferenceEquals(c, caster)) missing = missing.SelectMany(r => Subtract(r, drawn)).ToList();
            }
            if (missing.Any(r => !r.IsEmpty)) faults.Add($"{caster.SceneObject.Name}: no shadow drawn in {string.Join(", ", missing.Where(r => !r.IsEmpty))}");
        }
        return faults;
    }

    /// <summary>The part of <paramref name="a"/> outside <paramref name="b"/>, in at most four rectangles.</summary>
    private static IEnumerable<TexelRect> Subtract(TexelRect a, TexelRect b)
    {
        if (a.IsEmpty) yield break;
        var cut = a.Intersect(b);
        if (cut.IsEmpty)
        {
            yield return a;
            yield break;
        }
        if (a.Y < cut.Y) yield return TexelRect.FromEdges(a.X, a.Y, a.Right, cut.Y);
        if (cut.Top < a.Top) yield return TexelRect.FromEdges(a.X, cut.Top, a.Right, a.Top);
        if (a.X < cut.X) yield return TexelRect.FromEdges(a.X, cut.Y, cut.X, cut.Top);
        if (cut.Right < a.Right) yield return TexelRect.FromEdges(cut.Right, cut.Y, a.Right, cut.Top);
    }
}
