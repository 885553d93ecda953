/*
 * Stands in for a sound device and keeps what the service sends it, for tests to read. Start hands
 * out handles 0, 1, 2 and so on, and logs the call; volume and pitch changes overwrite the entry
 * in Voices and stay out of Calls, so expected call lists need not mention them.
 */
using Orvane.Engine.Audio;

namespace Orvane.Engine.Tests.Audio;

/// <summary>A backend that writes down what the service asks of the device.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    private int _next;

    public List<string> Calls { get; } = new();

    /// <summary>Last volume and pitch sent per handle.</summary>
    public Dictionary<int, (float Volume, float Pitch)> Voices { get; } = new();

    public int Shutdowns { get; private set; }

    public string Name => "recording";

    public bool HasDevice => true;

    public int Start(AudioClip clip, bool loop, float volume, float pitch)
    {
        int handle = _next++;
        Voices[handle] = (volume, pitch);
        Calls.Add($"start {clip.Name} {handle}{(loop ? " loop" : "")}");
        return handle;
    }

    /// <summary>
    /// The entry in Voices stays, so its last values remain readable.
    /// </summary>
    public void Stop(int handle) => Calls.Add($"stop {handle}");

    public void Release(int handle) => Calls.Add($"release {handle}");

    /// <summary>
    /// Throws KeyNotFoundException for a handle Start never gave out.
    /// </summary>
    public void SetVolume(int handle, float volume) => Voices[handle] = (volume, Voices[handle].Pitch);

    public void SetPitch(int handle, float pitch) => Voices[handle] = (Voices[handle].Volume, pitch);

    public void Preload(AudioClip clip) => Calls.Add($"preload {clip.Name}");

    public void Update() { }

    public void Shutdown() => Shutdowns++;
}
