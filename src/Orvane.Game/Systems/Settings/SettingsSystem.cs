using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Systems.Handler;
using Orvane.Systems.Utility;

namespace Orvane.Systems.Settings;

/// <summary>
/// The player's settings, read from the preferences store at start-up and written back on every
/// change. Steps the graphics presets along the line automatic, VeryLow .. Ultra.
/// </summary>
public class SettingsSystem : OrvaneSystem
{
    public const string SoundKey = "sound";
    public const string MusicKey = "music";
    public const string VibrationKey = "vibration";
    public const string GraphicsPresetKey = "graphics_preset";
    public const string AutoGraphicsKey = "auto_graphics";

    public float sound;
    public float music;
    public bool vibration;

    /// <summary>Fired after <see cref="SelectedGraphics"/> is set, before the preset is written.</summary>
    public Action? onGraphicsPresetChanged;

    /// <summary>Fired after <see cref="SetMusic"/> stored the value, before it is written.</summary>
    public Action? onMusicValueChanged;

    /// <summary>Fired after <see cref="UseAutoGraphics"/> is set, even to the value it had.</summary>
    public Action? onAutoGraphicsValueChanged;

    private GraphicsPreset _selectedGraphics;
    private bool _useAutoGraphics;

    public GraphicsPreset SelectedGraphics
    {
        get => _selectedGraphics;
        set
        {
            _selectedGraphics = value;
            onGraphicsPresetChanged.Fire();
            Preferences.SetInt(GraphicsPresetKey, (int)_selectedGraphics);
        }
    }

    public bool UseAutoGraphics
    {
        get => _useAutoGraphics;
        set
        {
            _useAutoGraphics = value;
            onAutoGraphicsValueChanged.Fire();
            Preferences.SetInt(AutoGraphicsKey, _useAutoGraphics ? 1 : 0);
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        _selectedGraphics = ReadPreset();
        sound = Preferences.GetFloat(SoundKey, 1f);
        music = Preferences.GetFloat(MusicKey, 1f);
        vibration = Preferences.GetInt(VibrationKey, 1) == 1;
        _useAutoGraphics = Preferences.GetInt(AutoGraphicsKey, 1) == 1;
        ReportInitialized();
    }

    public void SetSound(float value)
    {
        sound = value;
        Preferences.SetFloat(SoundKey, value);
    }

    public void SetMusic(float value)
    {
        music = value;
        onMusicValueChanged.Fire();
        Preferences.SetFloat(MusicKey, value);
    }

    public void SetVibration(bool value)
    {
        vibration = value;
        Preferences.SetInt(VibrationKey, value ? 1 : 0);
    }

    /// <summary>One step left: off automatic (when <paramref name="changeAuto"/>), else down, and below VeryLow onto automatic.</summary>
    public void PreviousGraphicsPreset(bool changeAuto)
    {
        if (changeAuto && UseAutoGraphics)
        {
            UseAutoGraphics = false;
            return;
        }
        if (SelectedGraphics <= GraphicsPreset.VeryLow)
        {
            UseAutoGraphics = true;
            return;
        }
        SelectedGraphics = SelectedGraphics - 1;
    }

    /// <summary>One step right: off automatic (when <paramref name="changeAuto"/>), else up; stops at Ultra.</summary>
    public void NextGraphicsPreset(bool changeAuto)
    {
        if (changeAuto && UseAutoGraphics)
        {
            UseAutoGraphics = false;
            return;
        }
        if (SelectedGraphics <= GraphicsPreset.High) SelectedGraphics = SelectedGraphics + 1;
    }

    // A damaged store could hold any integer; a preset outside the enum would break every map lookup.
    private static GraphicsPreset ReadPreset()
    {
        int stored = Preferences.GetInt(GraphicsPresetKey, (int)GraphicsPreset.Medium);
        if (stored >= (int)GraphicsPreset.VeryLow && stored <= (int)GraphicsPreset.Ultra) return (GraphicsPreset)stored;
        Log.Error("The stored graphics preset " + stored + " is not a preset; using Medium.");
        return GraphicsPreset.Medium;
    }
}
