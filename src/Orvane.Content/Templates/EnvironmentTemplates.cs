using System.Numerics;
using Orvane.Engine.Audio;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>The camera, the sun and the grading of the boot scene.</summary>
public static class EnvironmentTemplates
{
    /// <summary>Three-quarter view from behind and above, looking along +z.</summary>
    public static Template GameCamera() => new(GameTemplates.GameCamera, root =>
    {
        root.Tag = "MainCamera";
        root.Transform.LocalPosition = new Vector3(0f, 8.5f, -10.5f);
        root.Transform.LocalEulerAngles = new Vector3(27f, 0f, 0f);
        root.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.FieldOfView = 55f;
        });
    });

    /// <summary>Warm late-morning sun from behind the player's left shoulder.</summary>
    public static Template Sun() => new(GameTemplates.Sun, root =>
    {
        root.Transform.LocalEulerAngles = new Vector3(52f, 35f, 0f);
        root.AddComponent<Light>(l =>
        {
            l.Color = new Color32(255, 240, 214);
            l.Intensity = 0.95f;
            l.Shadows = true;
        });
    });

    /// <summary>A plain 2D source on the master group; sounds pick their own group by name.</summary>
    public static Template AudioSource() => new(GameTemplates.AudioSource, root => root.AddComponent<AudioSource>());

    /// <summary>A slightly warm, slightly vivid grade with soft corners.</summary>
    public static Template Grading() => new(GameTemplates.Grading, root =>
    {
        root.AddComponent<PostVolume>(v =>
        {
            v.Exposure = 1.03f;
            v.Contrast = 1.06f;
            v.Saturation = 1.04f;
            v.Tint = new Color32(255, 250, 240);
            v.Vignette = 0.35f;
        });
    });
}
