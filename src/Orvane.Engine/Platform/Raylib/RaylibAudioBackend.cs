/*
 * Plays clips on the sound device through voices that are made on demand, shared per clip, and
 * kept until Shutdown. Start picks or creates a voice and returns a handle combining its slot in
 * the voice list with a generation number; Stop, Release, SetVolume and SetPitch resolve that
 * handle through Find and do nothing when it is stale. Update must run regularly while loops play,
 * since it refills their streams. Shutdown closes the device, after which calls have no effect and
 * Start returns -1.
 */
using System.Runtime.InteropServices;
using Orvane.Engine.Audio;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Mirrors play to the sound device through Raylib. One-shots play as <see cref="Sound"/>s, loops
/// as looping <see cref="Music"/> streams over an in-memory WAV (so the loop seam is the device's
/// own, without a restart gap). A clip gets a few device voices of each kind, made on demand;
/// when all are busy the oldest is restarted. Only ever created by
/// <see cref="RaylibAudio.TryAttach"/>: headless worlds never touch it.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Counted separately for one-shots and loops, so a clip can hold six of each.
    /// </summary>
    private const int MaxVoicesPerClip = 6;
    /// <summary>
    /// The low 16 bits of a handle are the voice's slot and the bits above are its generation.
    /// </summary>
    private const int IndexBits = 16;
    private const int IndexMask = (1 << IndexBits) - 1;

    /// <summary>
    /// Keyed by object identity, so two clips with equal samples still get separate voices and
    /// buffers.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<DeviceVoice> _voices = new();
    private bool _closed;
    private long _startCounter;

    private RaylibAudioBackend() { }

    public string Name => "raylib";

    public bool HasDevice => !_closed;

    /// <summary>Opens the default device; null when none is ready (a failed open leaves nothing to close).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaQuiet.Apply();
        RaylibApi.InitAudioDevice();
        return RaylibApi.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    /// <summary>
    /// Converts the samples ahead of time so that the first one-shot does not have to. Loops use a
    /// separate WAV copy, encoded when their first stream is created.
    /// </summary>
    public void Preload(AudioClip clip)
    {
        if (_closed) return;
        var data = DataOf(clip);
        if (data.Pcm is null) data.Pcm = clip.ToPcm16();
    }

    public int Start(AudioClip clip, bool loop, float volume, float pitch)
    {
        if (_closed) return -1;
        var voice = Acquire(DataOf(clip), clip, loop);
        if (voice is null) return -1;
        // Each start changes the generation, which makes handles from the voice's earlier plays
        // stale. The mask keeps it to 15 bits, so the shifted handle never turns negative and
        // cannot be mistaken for the -1 failure value.
        voice.Generation = (voice.Generation + 1) & 0x7FFF;
        voice.Owned = true;
        voice.StartOrder = ++_startCounter;
        if (voice.IsMusic)
        {
            RaylibApi.SetMusicVolume(voice.Music, volume);
            RaylibApi.SetMusicPitch(voice.Music, pitch);
            RaylibApi.PlayMusicStream(voice.Music);
        }
        else
        {
            RaylibApi.SetSoundVolume(voice.Sound, volume);
            RaylibApi.SetSoundPitch(voice.Sound, pitch);
            RaylibApi.PlaySound(voice.Sound);
        }
        // Generation 3 in slot 5 gives 3 * 65536 + 5 = 196613.
        return (voice.Generation << IndexBits) | voice.Index;
    }

    public void Stop(int handle)
    {
        var voice = Find(handle);
        if (voice is null) return;
        if (voice.IsMusic) RaylibApi.StopMusicStream(voice.Music);
        else RaylibApi.StopSound(voice.Sound);
        // Giving up ownership makes the handle stale at once and frees the voice for reuse.
        voice.Owned = false;
    }

    public void Release(int handle)
    {
        var voice = Find(handle);
        if (voice is null) return;
        // A stream would go on looping by itself; a sound is left to play out its last samples.
        if (voice.IsMusic) RaylibApi.StopMusicStream(voice.Music);
        voice.Owned = false;
    }

    public void SetVolume(int handle, float volume)
    {
        var voice = Find(handle);
        if (voice is null) return;
        if (voice.IsMusic) RaylibApi.SetMusicVolume(voice.Music, volume);
        else RaylibApi.SetSoundVolume(voice.Sound, volume);
    }

    public void SetPitch(int handle, float pitch)
    {
        var voice = Find(handle);
        if (voice is null) return;
        if (voice.IsMusic) RaylibApi.SetMusicPitch(voice.Music, pitch);
        else RaylibApi.SetSoundPitch(voice.Sound, pitch);
    }

    public void Update()
    {
        if (_closed) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            // raylib streams only play on while their buffers are refilled. Voices without an
            // owner are already stopped and need none.
            if (v.IsMusic && v.Owned) RaylibApi.UpdateMusicStream(v.Music);
        }
    }

    public void Shutdown()
    {
        if (_closed) return;
        _closed = true;
        foreach (var v in _voices)
        {
            if (v.IsMusic)
            {
                RaylibApi.StopMusicStream(v.Music);
                RaylibApi.UnloadMusicStream(v.Music);
            }
            else
            {
                RaylibApi.StopSound(v.Sound);
                RaylibApi.UnloadSound(v.Sound);
            }
        }
        _voices.Clear();
        // Streams read their WAV in place, so it is freed only after they are unloaded.
        foreach (var data in _clips.Values)
        {
            if (data.Wav is not null) NativeMemory.Free(data.Wav);
            data.Wav = null;
        }
        _clips.Clear();
        RaylibApi.CloseAudioDevice();
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            data = new ClipData();
            _clips.Add(clip, data);
        }
        return data;
    }

    /// <summary>
    /// Returns a free voice of the wanted kind, else a new one, else the one started longest ago,
    /// stopped for reuse. Null means that creation failed or was not allowed and the clip has no
    /// voice of that kind.
    /// </summary>
    private DeviceVoice? Acquire(ClipData data, AudioClip clip, bool loop)
    {
        DeviceVoice? oldest = null;
        int count = 0;
        foreach (var v in data.Voices)
        {
            if (v.IsMusic != loop) continue;
            count++;
            // A loop without an owner has been stopped, but a released one-shot may still be
            // sounding, so it must also have finished. A finished one-shot whose handle was not
            // released still counts as busy.
            if (!v.Owned && (loop || !RaylibApi.IsSoundPlaying(v.Sound))) return v;
            if (oldest is null || v.StartOrder < oldest.StartOrder) oldest = v;
        }
        // The second test keeps each slot within 16 bits; the highest is 65535.
        if (count < MaxVoicesPerClip && _voices.Count <= IndexMask)
        {
            var created = loop ? CreateMusic(data, clip) : CreateSound(data, clip);
            if (created is not null) return created;
        }
        if (oldest is null) return null;
        if (oldest.IsMusic) RaylibApi.StopMusicStream(oldest.Music);
        else RaylibApi.StopSound(oldest.Sound);
        oldest.Owned = false;
        return oldest;
    }

    private DeviceVoice? CreateSound(ClipData data, AudioClip clip)
    {
        data.Pcm ??= clip.ToPcm16();
        Sound sound;
        // The pin is needed only during the load, as raylib copies the samples into the sound's
        // own buffer.
        fixed (short* samples = data.Pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)data.Pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = RaylibApi.LoadSoundFromWave(wave);
        }
        if (!RaylibApi.IsSoundValid(sound)) return null;
        return Register(data, new DeviceVoice { Sound = sound });
    }

    private DeviceVoice? CreateMusic(ClipData data, AudioClip clip)
    {
        // Encoded once and shared by the clip's streams. It lives in unmanaged memory because the
        // streams keep its address after this method returns, and the garbage collector could move
        // an array.
        if (data.Wav is null)
        {
            var bytes = WaveFile.Encode(clip);
            data.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            data.WavLength = bytes.Length;
            bytes.CopyTo(new Span<byte>(data.Wav, bytes.Length));
        }
        Music music;
        // The compiler ends a u8 literal with a zero byte, as the C string needs.
        fixed (byte* type = ".wav"u8)
        {
            music = RaylibApi.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
        }
        if (!RaylibApi.IsMusicValid(music)) return null;
        music.Looping = true;
        return Register(data, new DeviceVoice { Music = music, IsMusic = true });
    }

    private DeviceVoice Register(ClipData data, DeviceVoice voice)
    {
        // The slot is the position in the list. Voices are not removed before Shutdown, so it
        // stays valid.
        voice.Index = _voices.Count;
        _voices.Add(voice);
        data.Voices.Add(voice);
        return voice;
    }

    private DeviceVoice? Find(int handle)
    {
        // Rejects the -1 of a failed start.
        if (handle < 0 || _closed) return null;
        int index = handle & IndexMask;
        if (index >= _voices.Count) return null;
        var voice = _voices[index];
        // Handle 196613 gives slot 5 and generation 3; once that voice has started again its
        // generation is 4, and the old handle finds nothing.
        return voice.Owned && voice.Generation == handle >> IndexBits ? voice : null;
    }

    private sealed class ClipData
    {
        public readonly List<DeviceVoice> Voices = new();
        /// <summary>
        /// 16-bit mono samples for one-shots, null until preloaded or first needed.
        /// </summary>
        public short[]? Pcm;
        public byte* Wav;
        public int WavLength;
    }

    private sealed class DeviceVoice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        /// <summary>
        /// True from Start until Stop, Release or reuse by another start; it does not tell whether
        /// sound is still audible.
        /// </summary>
        public bool Owned;
        public int Generation;
        public int Index;
        public long StartOrder;
    }
}
