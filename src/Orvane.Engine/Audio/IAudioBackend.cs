namespace Orvane.Engine.Audio;

/// <summary>
/// Where sound goes. The <see cref="AudioService"/> decides what plays, for how long and how loud
/// from the game clock; a backend only mirrors those decisions to a device. A backend never
/// reports back whether something still plays, so play is the same with or without speakers.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A short name for logs ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>True when sound really reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts a voice of <paramref name="clip"/>; returns its handle, or -1 when it cannot play.</summary>
    int Start(AudioClip clip, bool loop, float volume, float pitch);

    /// <summary>Cuts a voice off at once (an explicit stop).</summary>
    void Stop(int handle);

    /// <summary>The voice's one-shot ran its length: let it finish without cutting it.</summary>
    void Release(int handle);

    /// <summary>Sets a playing voice's linear volume (0..1, mixer gains already applied).</summary>
    void SetVolume(int handle, float volume);

    /// <summary>Sets a playing voice's playback speed (1 is normal).</summary>
    void SetPitch(int handle, float pitch);

    /// <summary>Uploads a clip ahead of its first play, so that first play costs nothing.</summary>
    void Preload(AudioClip clip);

    /// <summary>Once per frame, after the service advanced its voices (feeds streams).</summary>
    void Update();

    /// <summary>Stops everything and frees the device; the backend is not used again.</summary>
    void Shutdown();
}
