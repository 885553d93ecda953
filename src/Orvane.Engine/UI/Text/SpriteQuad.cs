using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Text;

/// <summary>An inline sprite's square, relative to the layout rectangle, with its tint.</summary>
public readonly record struct SpriteQuad(string Name, Vector2 Position, Vector2 Size, Color32 Color);
