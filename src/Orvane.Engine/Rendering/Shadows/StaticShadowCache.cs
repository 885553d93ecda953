namespace Orvane.Engine.Rendering.Shadows;

/// <summary>
/// Which shadow casters a cached shadow map holds, and which parts of it must be drawn again. A
/// renderer marked <see cref="MeshRenderer.IsStatic"/> goes into the cache the first frame it casts
/// (a pool enables and places it in one go, also when it gave the renderer back and took it out
/// again within the frame: enabled anew counts as new); when it moves, changes mesh, stops being static or
/// stops casting (disabled, destroyed, unlit, <see cref="MeshRenderer.CastShadows"/> off), the
/// texels it covered are marked for drawing again and it draws as a moving caster, back in the
/// cache once it has stood still for <see cref="SettleFrames"/> frames. A felled tree thus costs two
/// small redraws, not one a frame while it falls. Moving the window marks the strips it uncovers;
/// another sun or map size, or a jump past the old window, marks the whole map.
/// Each frame: <see cref="BeginFrame"/>, <see cref="Classify"/> every caster, <see cref="EndFrame"/>,
/// then draw <see cref="Dirty"/> from <see cref="Cached"/>.
/// </summary>
internal sealed class StaticShadowCache
{
    /// <summary>Still frames after which a static renderer that moved returns to the cache.</summary>
    public const int SettleFrames = 30;

    // Past this share of the window, one redraw of the whole map is cheaper than many pieces.
    private const float WholeMapShare = 0.6f;

    private readonly List<MeshRenderer> _cached = new();
    // A chunk's worth of casters coming and going in one frame, before they are merged.
    private readonly List<TexelRect> _dirty = new(128);
    private ShadowLayout _layout;
    private bool _valid;
    private int _frame;

    /// <summary>The renderers drawn in the cached map.</summary>
    public IReadOnlyList<MeshRenderer> Cached => _cached;

    /// <summary>After <see cref="EndFrame"/>: the grid rectangles of the map to clear and draw again, inside the window, not overlapping much.</summary>
    public IReadOnlyList<TexelRect> Dirty => _dirty;

    /// <summary>After <see cref="EndFrame"/>: the whole window is to be drawn again.</summary>
    public bool WholeMapDirty { get; private set; }

    /// <summary>Forgets everything: the next frame draws the whole map (shadows were off, or the map was made anew).</summary>
    public void Invalidate()
    {
        foreach (var r in _cached) r._shadowCaster.CacheIndex = -1;
        _cached.Clear();
        _valid = false;
        // A frame no caster was seen in: each counts as new and enters at once.
        _frame++;
    }

    /// <summary>Starts a frame with the map placed at <paramref name="layout"/>.</summary>
    public void BeginFrame(in ShadowLayout layout)
    {
        _frame++;
        _dirty.Clear();
        WholeMapDirty = false;
        var now = layout.Window;
        var before = _layout.Window;
        if (!_valid || !_layout.SameGrid(layout) || !now.Overlaps(before))
        {
            WholeMapDirty = true;
        }
        else if (now != before)
        {
            // What the window uncovers: the strips left, right, below and above the old one.
            if (now.X < before.X) _dirty.Add(TexelRect.FromEdges(now.X, now.Y, before.X, now.Top));
            if (now.Right > before.Right) _dirty.Add(TexelRect.FromEdges(before.Right, now.Y, now.Right, now.Top));
            int left = Math.Max(now.X, before.X), right = Math.Min(now.Right, before.Right);
            if (now.Y < before.Y) _dirty.Add(TexelRect.FromEdges(left, now.Y, right, before.Y));
            if (now.Top > before.Top) _dirty.Add(TexelRect.FromEdges(left, before.Top, right, now.Top));
        }
        _layout = layout;
        _valid = true;
    }

    /// <summary>
    /// Takes one caster of this frame (each once): true when it is drawn from the cached map, false
    /// when it is to be drawn as a moving caster this frame.
    /// </summary>
    /// <param name="renderer">The caster.</param>
    /// <param name="mesh">The mesh it casts with.</param>
    /// <param name="transformVersion">Its transform's version now (any change of its placement changes it).</param>
    /// <param name="footprint">The grid texels it covers now (<see cref="ShadowLayout.Footprint"/>).</param>
    public bool Classify(MeshRenderer renderer, MeshData mesh, int transformVersion, in TexelRect footprint)
    {
        ref var s = ref renderer._shadowCaster;
        // Enabled again since it was last seen counts as new: whatever moved it did so while it was away.
        bool seenLastFrame = s.SeenFrame != 0 && s.SeenFrame == _frame - 1 && s.SeenEnables == s.Enables;
        s.SeenFrame = _frame;
        s.SeenEnables = s.Enables;
        bool unchanged = s.TransformVersion == transformVersion && ReferenceEquals(s.Mesh, mesh);
        if (s.CacheIndex >= 0)
        {
            if (renderer.IsStatic && unchanged)
            {
                s.Footprint = footprint;
                return true;
            }
            MarkDirty(s.Footprint);
            if (renderer.IsStatic && !seenLastFrame)
            {
                // Taken from a pool and placed elsewhere within the frame: cached at its new place.
                MarkDirty(footprint);
                s.TransformVersion = transformVersion;
                s.Mesh = mesh;
                s.Footprint = footprint;
                return true;
            }
            RemoveAt(s.CacheIndex);
            s.StillFrames = 0;
        }
        else if (renderer.IsStatic && (!seenLastFrame || (unchanged && ++s.StillFrames >= SettleFrames)))
        {
            s.CacheIndex = _cached.Count;
            _cached.Add(renderer);
            MarkDirty(footprint);
        }
        else if (!unchanged)
        {
            s.StillFrames = 0;
        }
        s.TransformVersion = transformVersion;
        s.Mesh = mesh;
        s.Footprint = footprint;
        return s.CacheIndex >= 0;
    }

    /// <summary>Ends the frame: cached renderers not seen casting leave the cache, and the dirty rectangles are tidied.</summary>
    public void EndFrame()
    {
        for (int i = _cached.Count - 1; i >= 0; i--)
        {
            ref var s = ref _cached[i]._shadowCaster;
            if (s.SeenFrame == _frame) continue;
            MarkDirty(s.Footprint);
            RemoveAt(i);
        }
        if (WholeMapDirty)
        {
            _dirty.Clear();
            _dirty.Add(_layout.Window);
            return;
        }
        Tidy();
    }

    private void MarkDirty(in TexelRect rect)
    {
        if (WholeMapDirty) return;
        var inside = rect.Intersect(_layout.Window);
        if (!inside.IsEmpty) _dirty.Add(inside);
    }

    private void RemoveAt(int index)
    {
        _cached[index]._shadowCaster.CacheIndex = -1;
        int last = _cached.Count - 1;
        if (index != last)
        {
            var moved = _cached[last];
            _cached[index] = moved;
            moved._shadowCaster.CacheIndex = index;
        }
        _cached.RemoveAt(last);
    }

    // A crowd of small rectangles (a chunk's trees appearing) becomes a few; many or large ones
    // become the whole map. Overlaps are harmless: each rectangle is cleared and drawn whole.
    private void Tidy()
    {
        TexelRect.MergeNeighbours(_dirty);
        long area = 0;
        foreach (var r in _dirty) area += r.Area;
        if (area > _layout.Window.Area * WholeMapShare)
        {
            WholeMapDirty = true;
            _dirty.Clear();
            _dirty.Add(_layout.Window);
        }
    }
}
