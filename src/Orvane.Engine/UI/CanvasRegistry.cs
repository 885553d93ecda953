using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// The enabled canvases of a world in drawing order (lower sort orders first, equal orders in the
/// order they were enabled), split into screen and world canvases. Before the backend draws each
/// frame, every root canvas builds its draw list (<see cref="RenderStage"/>).
/// </summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _all = new();
    private readonly List<Canvas> _screen = new();
    private readonly List<Canvas> _world = new();
    private bool _unsorted;

    internal CanvasRegistry()
    {
    }

    /// <summary>The canvases of <paramref name="world"/>; made with its render stage on first use.</summary>
    public static CanvasRegistry Of(World world) => RenderStage.Of(world).Canvases;

    /// <summary>Root screen canvases, lowest sort order first (drawn first, hit last).</summary>
    public IReadOnlyList<Canvas> ScreenCanvases
    {
        get
        {
            SortIfNeeded();
            return _screen;
        }
    }

    /// <summary>Root world canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> WorldCanvases
    {
        get
        {
            SortIfNeeded();
            return _world;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_all.Contains(canvas)) _all.Add(canvas);
        _unsorted = true;
    }

    internal void Remove(Canvas canvas)
    {
        _all.Remove(canvas);
        _unsorted = true;
    }

    internal void MarkUnsorted() => _unsorted = true;

    /// <summary>Lays out every root canvas and builds its draw list (the render stage, before drawing).</summary>
    public void Prepare()
    {
        // Nesting can change by reparenting, which no canvas hears of: check each frame.
        _unsorted = true;
        SortIfNeeded();
        for (int i = 0; i < _world.Count; i++) _world[i].BuildDrawList();
        for (int i = 0; i < _screen.Count; i++) _screen[i].BuildDrawList();
    }

    private void SortIfNeeded()
    {
        if (!_unsorted) return;
        _unsorted = false;
        _screen.Clear();
        _world.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var canvas = _all[i];
            if (!canvas.IsRootCanvas) continue;
            var list = canvas.RenderMode == CanvasRenderMode.ScreenSpace ? _screen : _world;
            // Insertion keeps equal orders in the order they came: stable, and no allocation.
            int at = list.Count;
            while (at > 0 && list[at - 1].SortOrder > canvas.SortOrder) at--;
            list.Insert(at, canvas);
        }
    }
}
