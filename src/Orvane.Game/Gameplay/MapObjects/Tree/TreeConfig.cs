using Orvane.Engine.Assets;
using Orvane.Systems.Configs;

namespace Orvane.Gameplay.MapObjects.Tree;

/// <summary>
/// The tuning every tree shares: how long the health bar stays up, the fall and the dissolve, the
/// shake on a chop, and the health a fresh tree starts with. The tree components fetch it through
/// <see cref="Configurations.GetConfig{T}"/> when they are created.
/// </summary>
public class TreeConfig : Config, IValidatable
{
    /// <summary>Seconds the fall of a felled tree lasts.</summary>
    public float fallDuration;

    /// <summary>Seconds the dissolve after the fall lasts.</summary>
    public float dissolveDuration;

    /// <summary>Seconds the health bar stays up after the last chop before it fades out.</summary>
    public float canvasActivateTime;

    /// <summary>Strength of the rotation shake on a chop, in degrees.</summary>
    public float shakeAmount;

    /// <summary>Seconds the shake lasts.</summary>
    public float shakeDuration;

    /// <summary>Oscillations of the shake.</summary>
    public int shakeVibrationAmount;

    /// <summary>Randomness of the shake's direction, in degrees.</summary>
    public float shakeRandomness;

    /// <summary>
    /// Health of a fresh tree; the tree template hands it to its health component. Kept here so the
    /// content check sees it: a tree with no health would be felled by its first chop (or by none).
    /// </summary>
    public int maxHealth;

    /// <summary>A tree's health must be positive: its bar shows the remaining share of it.</summary>
    public void Validate(ContentValidation validation)
    {
        if (maxHealth <= 0) validation.Error(nameof(maxHealth), $"a tree needs a positive health, not {maxHealth}");
    }
}
