using System.Numerics;
using Orvane.Engine.Audio;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.GameCamera;

namespace Orvane.Content.Templates;

/// <summary>The camera, the suns and grades the graphics presets swap in, and the audio source.</summary>
public static class EnvironmentTemplates
{
    /// <summary>
    /// The world x the following camera keeps within. Generous: the forest's strip runs about 20 m
    /// wide near x = 0, and only a camera wandering well off it is held back.
    /// </summary>
    public static readonly Vector2 CameraXClamp = new(-10f, 20f);

    /// <summary>The world z the following camera keeps within: from just behind the start clearing on, with no end that play reaches.</summary>
    public static readonly Vector2 CameraZClamp = new(-14f, 100_000f);

    /// <summary>Three-quarter view from behind and above, looking along +z, following the player.</summary>
    public static Template GameCamera() => new(GameTemplates.GameCamera, root =>
    {
        root.Tag = "MainCamera";
        root.Transform.LocalPosition = new Vector3(0f, 8.5f, -10.5f);
        root.Transform.LocalEulerAngles = new Vector3(27f, 0f, 0f);
        root.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.FieldOfView = 55f;
            c.CullingMask = GameLayers.WorldMask;
        });
        root.AddComponent<CameraFollow>(f =>
        {
            f._xClamp = CameraXClamp;
            f._zClamp = CameraZClamp;
        });
    });

    /// <summary>Warm late-morning sun from behind the player's left shoulder, with shadows.</summary>
    public static Template Sun() => Sun(GameTemplates.Sun, shadows: true, intensity: 0.95f);

    /// <summary>The same sun without shadows for the low presets, a touch brighter so the scene does not go flat.</summary>
    public static Template SunSimple() => Sun(GameTemplates.SunSimple, shadows: false, intensity: 1f);

    private static Template Sun(string name, bool shadows, float intensity) => new(name, root =>
    {
        root.Transform.LocalEulerAngles = new Vector3(52f, 35f, 0f);
        root.AddComponent<Light>(l =>
        {
            l.Color = new Color32(255, 240, 214);
            l.Intensity = intensity;
            l.Shadows = shadows;
            l.CullingMask = GameLayers.WorldMask;
        });
    });

    /// <summary>A plain 2D source on the master group; sounds pick their own group by name.</summary>
    public static Template AudioSource() => new(GameTemplates.AudioSource, root => root.AddComponent<AudioSource>());

    /// <summary>A slightly warm, slightly vivid grade with soft corners.</summary>
    public static Template Grading() => Grading(GameTemplates.Grading, vignette: 0.35f);

    /// <summary>The same colours without the vignette, for the low presets.</summary>
    public static Template GradingSimple() => Grading(GameTemplates.GradingSimple, vignette: 0f);

    private static Template Grading(string name, float vignette) => new(name, root =>
    {
        root.AddComponent<PostVolume>(v =>
        {
            v.Exposure = 1.03f;
            v.Contrast = 1.06f;
            v.Saturation = 1.04f;
            v.Tint = new Color32(255, 250, 240);
            v.Vignette = vignette;
        });
    });
}
