namespace Orvane.Engine.Rendering;

/// <summary>The look of the world around the meshes: sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color32 SkyTop { get; set; } = new(118, 170, 222);

    public Color32 SkyHorizon { get; set; } = new(214, 226, 224);

    /// <summary>Ambient light from above.</summary>
    public Color32 AmbientSky { get; set; } = new(112, 124, 146);

    /// <summary>Ambient light from below.</summary>
    public Color32 AmbientGround { get; set; } = new(78, 70, 58);

    public Color32 FogColor { get; set; } = new(205, 220, 222);

    /// <summary>Distance at which fog starts; it ends at the quality level's fog distance.</summary>
    public float FogStart { get; set; } = 25f;
}
