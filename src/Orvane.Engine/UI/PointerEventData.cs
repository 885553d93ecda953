using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance per event system is reused for every event:
/// read what you need inside the handler and keep no reference to it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, screen pixels from the top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose handler took the press (down or click), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object a drag goes to, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>What the pointer is over now (the topmost hit), or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The topmost hit of this event's ray cast (default when nothing was hit).</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>The topmost hit when the pointer went down.</summary>
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>True between drag begin and drag end.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Frame the event happened in.</summary>
    public int Frame { get; internal set; }
}
