namespace Orvane.Engine.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public readonly record struct FrameStats(int DrawCalls, int Triangles);
