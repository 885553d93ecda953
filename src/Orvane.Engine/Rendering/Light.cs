using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color32 Color { get; set; } = new(255, 244, 225);

    public float Intensity { get; set; } = 1f;

    /// <summary>Whether the sun casts shadows (only on quality levels with a shadow map).</summary>
    public bool Shadows { get; set; } = true;

    protected internal override void OnEnable() => Graphics.Of(SceneObject).Register(this);

    protected internal override void OnDisable() => Graphics.Of(SceneObject).Unregister(this);
}
