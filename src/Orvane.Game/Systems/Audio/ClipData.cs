using System.Numerics;
using Orvane.Engine.Audio;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace Orvane.Systems.Audio;

/// <summary>One variant of a sound: its clip and the ranges its volume and pitch are drawn from.</summary>
public class ClipData
{
    /// <summary>The variant's clip; when not set in code, looked up by <see cref="clipName"/> on first use.</summary>
    [NonSerialized]
    public AudioClip? clip;

    /// <summary>Authored: the name under which the content registered the clip in <see cref="AudioClips"/>.</summary>
    [Required] public string clipName = "";

    [SerializeField] internal Vector2 volumeRange;
    [SerializeField] internal Vector2 pitchRange;

    /// <summary>The clip, resolved by name once; null (and logged) when no clip has that name.</summary>
    public AudioClip? Clip
    {
        get
        {
            if (clip is null && clipName.Length > 0)
            {
                clip = AudioClips.Find(clipName);
                if (clip is null) Log.Error("No audio clip is called '" + clipName + "'.");
            }
            return clip;
        }
    }

    /// <summary>Whether the clip is set, or known under <see cref="clipName"/> in the current world (perhaps still being made); nothing is logged and nothing waits.</summary>
    public bool HasClip => clip is not null || AudioClips.IsKnown(clipName);

    /// <summary>A new draw on every read.</summary>
    public float Volume => GlobalRandom.Range(volumeRange.X, volumeRange.Y);

    /// <summary>A new draw on every read.</summary>
    public float Pitch => GlobalRandom.Range(pitchRange.X, pitchRange.Y);
}
