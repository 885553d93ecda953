using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>Colour grading and vignette applied to the 3D view. The last enabled volume wins.</summary>
public sealed class PostVolume : Component
{
    /// <summary>Brightness multiplier.</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>1 keeps contrast; above 1 steepens it around mid grey.</summary>
    public float Contrast { get; set; } = 1f;

    /// <summary>1 keeps colours; 0 is grey; above 1 is more vivid.</summary>
    public float Saturation { get; set; } = 1f;

    /// <summary>Multiplied into the image.</summary>
    public Color32 Tint { get; set; } = Color32.White;

    /// <summary>0 none; 1 dark corners.</summary>
    public float Vignette { get; set; }

    protected internal override void OnEnable() => Graphics.Of(SceneObject).Register(this);

    protected internal override void OnDisable() => Graphics.Of(SceneObject).Unregister(this);
}
