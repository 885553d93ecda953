/*
 * Setup fills a world with looping sources and Repeater components, which share two silent clips,
 * and steps it until their voices are running. Frame starts its one-shots and then steps once, so
 * the cost of starting sounds is timed with the update. Repeaters restart themselves from
 * OnUpdate, so they depend on the world being stepped.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Benchmarks;

/// <summary>
/// One frame of a headless world with sound in steady play: 16 looping sources, 32 sources that
/// replay a short one-shot as soon as it ends, and 8 fire-and-forget one-shots started every frame.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmark
{
    public const int Loops = 16;
    public const int Repeaters = 32;
    public const int ShotsPerFrame = 8;
    private const int WarmUpFrames = 120;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private AudioClip _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        var loop = new AudioClip("loop", new float[44_100], 44_100);
        _shot = new AudioClip("shot", new float[4_410], 44_100);
        var mixer = _world.Audio.Mixer;
        for (int i = 0; i < Loops; i++)
        {
            var source = _world.Scene.CreateObject("loop" + i).AddComponent<AudioSource>(s =>
            {
                s.Clip = loop;
                s.Loop = true;
                s.OutputGroup = mixer.Music;
            });
            source.Play();
        }
        for (int i = 0; i < Repeaters; i++)
        {
            _world.Scene.CreateObject("repeater" + i).AddComponent<Repeater>(r =>
            {
                r.Clip = _shot;
                // Spreads the pitch from 0.5 to about 1.47 (i = 31 gives 0.5 + 31/32), so the
                // clips do not all end together. The cast matters: integer division would give 0
                // for each i.
                r.Pitch = 0.5f + i / (float)Repeaters;
                r.Group = mixer.Effects;
            });
        }
        _world.Step(WarmUpFrames);
        // Expects at least 48 voices; the one-shots add none here, because only Frame starts them.
        WorldFrameBenchmark.Check(_world.Audio.PlayingCount >= Loops + Repeaters, $"only {_world.Audio.PlayingCount} voices play");
    }

    [Benchmark(Description = "World.Step(1), 16 loops, 32 replaying sources, 8 one-shots a frame")]
    public void Frame()
    {
        var audio = _world.Audio;
        for (int i = 0; i < ShotsPerFrame; i++) audio.PlayOneShot(_shot, audio.Mixer.Effects, 0.5f);
        _world.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>Starts its clip again whenever it has finished, and fades the group a little each frame.</summary>
    public sealed class Repeater : Component
    {
        public AudioClip Clip = null!;
        public float Pitch;
        public AudioMixerGroup Group = null!;
        private AudioSource _source = null!;

        protected internal override void OnCreate()
        {
            // Reads the fields set in Setup's callback, so that callback has to run before
            // OnCreate.
            _source = SceneObject.AddComponent<AudioSource>(s =>
            {
                s.Clip = Clip;
                s.Pitch = Pitch;
                s.OutputGroup = Group;
            });
        }

        protected internal override void OnUpdate()
        {
            // Also gives the first start, as OnCreate only configures the source.
            if (!_source.IsPlaying) _source.Play();
            // Swings between 0 and 1 about every 63 frames (2π / 0.1). It changes this source's
            // own volume and leaves the mixer group alone.
            _source.Volume = 0.5f + 0.5f * MathF.Sin(SceneObject.Scene.World.Clock.FrameCount * 0.1f);
        }
    }
}
