namespace Orvane.Engine.Audio;

/// <summary>
/// The backend of headless worlds and of machines without a sound device: it plays nothing. The
/// timing of every source (lengths, pitch, loops, stops) is kept by the <see cref="AudioService"/>
/// either way, so nothing here needs to track it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";

    public bool HasDevice => false;

    public int Start(AudioClip clip, bool loop, float volume, float pitch) => -1;

    public void Stop(int handle) { }

    public void Release(int handle) { }

    public void SetVolume(int handle, float volume) { }

    public void SetPitch(int handle, float pitch) { }

    public void Preload(AudioClip clip) { }

    public void Update() { }

    public void Shutdown() { }
}
