using Orvane.Engine.Assets;
using Orvane.Engine.Audio;

namespace Orvane.Systems.Audio;

/// <summary>One sound of the game: its variants, the mixer group it goes through and whether it loops.</summary>
public class AudioData : DataAsset, IValidatable
{
    [Required, SerializeField] internal AudioSystem _audioSystem = null!;

    [Required] public ClipData[] sounds = [];

    /// <summary>A mixer group name; empty keeps the source template's routing.</summary>
    public string mixerChannel = "";

    public bool isLoop;

    /// <summary>Plays one variant on a fresh source; null when the sound cannot play (logged).</summary>
    public AudioSource? Play() => _audioSystem.PlayAudioData(this);

    /// <summary>The length of the first variant's clip in seconds, whichever variant a play picks.</summary>
    public float Duration() => sounds[0].Clip?.Length ?? 0f;

    /// <summary>A play picks one of the variants, so there must be one.</summary>
    public void Validate(ContentValidation validation)
    {
        if (sounds.Length == 0) validation.Error("sounds", "a sound needs at least one variant");
    }

    /// <summary>
    /// Whether every variant's clip and the mixer group can be found. Clips and groups exist only
    /// once the boot registered them, so the boot runs this through <see cref="AssetDatabase.Validate{T}"/>.
    /// </summary>
    public void ValidatePlayback(ContentValidation validation)
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            if (!sounds[i].HasClip) validation.Error($"sounds[{i}].clipName", $"no clip is called '{sounds[i].clipName}'");
        }
        if (mixerChannel.Length > 0 && _audioSystem.GroupFor(mixerChannel) is null)
            validation.Error("mixerChannel", $"no mixer group matches '{mixerChannel}'");
    }
}
