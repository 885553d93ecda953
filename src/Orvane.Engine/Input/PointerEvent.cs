using System.Numerics;

namespace Orvane.Engine.Input;

/// <summary>
/// One thing the pointer did in a frame: its kind, where (pixels from the window's top-left
/// corner, y down) and the frame number (as <c>Time.FrameCount</c> counts) it was sampled in.
/// </summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int Frame);
