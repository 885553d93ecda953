using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A directional light shining along its object's forward axis. Each camera is lit by the most
/// recently enabled light whose <see cref="CullingMask"/> shares a layer with the camera's
/// (<see cref="Graphics.SunFor"/>): the world's sun, or a set's own light.
/// </summary>
public sealed class Light : Component
{
    public Color32 Color { get; set; } = new(255, 244, 225);

    public float Intensity { get; set; } = 1f;

    /// <summary>Whether the sun casts shadows (only on quality levels with a shadow map).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>The layers this light lights, one bit a layer; all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    protected internal override void OnEnable() => Graphics.Of(SceneObject).Register(this);

    protected internal override void OnDisable() => Graphics.Of(SceneObject).Unregister(this);
}
