using Orvane.Engine.Assets;
using Orvane.Engine.Audio;

namespace Orvane.Systems.Audio;

/// <summary>One sound of the game: its variants, the mixer group it goes through and whether it loops.</summary>
public class AudioData : DataAsset
{
    [SerializeField] internal AudioSystem _audioSystem = null!;

    public ClipData[] sounds = [];

    /// <summary>A mixer group name; empty keeps the source template's routing.</summary>
    public string mixerChannel = "";

    public bool isLoop;

    /// <summary>Plays one variant on a fresh source; null when the sound cannot play (logged).</summary>
    public AudioSource? Play() => _audioSystem.PlayAudioData(this);

    /// <summary>The length of the first variant's clip in seconds, whichever variant a play picks.</summary>
    public float Duration() => sounds[0].Clip?.Length ?? 0f;
}
