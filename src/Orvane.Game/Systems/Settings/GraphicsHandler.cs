using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Systems.Handler;
using Orvane.Systems.Utility;

namespace Orvane.Systems.Settings;

/// <summary>
/// Applies the selected graphics preset: renderer quality level, the 3D view's resolution as a
/// factor of the start resolution, and the preset's own light and post volume.
/// </summary>
public class GraphicsHandler : OrvaneSystem
{
    [Required, SerializeField] internal SettingsSystem _settingsSystem = null!;
    [SerializeField] internal SerializedDictionary<GraphicsPreset, float> _resolutionModifiers = new();
    [SerializeField] internal SerializedDictionary<GraphicsPreset, Template?> _lights = new();
    [SerializeField] internal SerializedDictionary<GraphicsPreset, Template?> _volumes = new();

    private Vector2 _cachedResolution;
    private SceneObject? _volume;
    private SceneObject? _light;

    /// <summary>The resolution the 3D view is drawn at for the current preset, in pixels.</summary>
    public (int Width, int Height) Resolution { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        _settingsSystem.onGraphicsPresetChanged += OnSettingsPresetChanged;
        _cachedResolution = Graphics.Of(World.Require()).ScreenSize;
        OnSettingsPresetChanged();
        ReportInitialized();
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        if (IsInitialized) _settingsSystem.onGraphicsPresetChanged -= OnSettingsPresetChanged;
    }

    private void OnSettingsPresetChanged()
    {
        var world = World.Require();
        var graphics = Graphics.Of(world);
        var preset = _settingsSystem.SelectedGraphics;
        graphics.QualityLevel = (int)preset;

        if (_resolutionModifiers.TryGetValue(preset, out float factor))
        {
            // Always from the start resolution, so switching presets never compounds.
            int width = (int)MathF.Round(factor * _cachedResolution.X, MidpointRounding.ToEven);
            int height = (int)MathF.Round(factor * _cachedResolution.Y, MidpointRounding.ToEven);
            Resolution = (width, height);
            // The desktop window keeps its size; the 3D view is drawn at this fraction of it.
            graphics.RenderScale = _cachedResolution.X > 0 ? width / _cachedResolution.X : factor;
        }
        else Missing("resolution factor", preset);

        _light = Swap(world, _light, _lights, preset, "light");
        _volume = Swap(world, _volume, _volumes, preset, "post volume");
    }

    private SceneObject? Swap(World world, SceneObject? current, SerializedDictionary<GraphicsPreset, Template?> templates, GraphicsPreset preset, string what)
    {
        if (current.Exists()) current!.Destroy();
        if (!templates.TryGetValue(preset, out var template))
        {
            Missing(what, preset);
            return null;
        }
        return template is null ? null : world.Scene.Instantiate(template);
    }

    private void Missing(string what, GraphicsPreset preset) =>
        Log.Error(Name + " has no " + what + " for the graphics preset " + preset + ".");
}
