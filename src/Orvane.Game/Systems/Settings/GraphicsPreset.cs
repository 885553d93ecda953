namespace Orvane.Systems.Settings;

/// <summary>The graphics quality steps, in order of quality; the value is also the renderer quality level.</summary>
public enum GraphicsPreset
{
    VeryLow = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    Ultra = 4,
}
