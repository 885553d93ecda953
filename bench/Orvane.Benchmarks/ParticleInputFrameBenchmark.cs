using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;

namespace Orvane.Benchmarks;

/// <summary>
/// One frame of a world with 32 looping particle effects (half in local, half in world space,
/// objects moving) near their cap, whose sprites are read as a renderer would, and
/// an input source that moves the pointer every frame and taps a button and a key now and then.
/// </summary>
[MemoryDiagnoser]
public class ParticleInputFrameBenchmark
{
    public const int EffectCount = 32;
    private const int WarmUpFrames = 120;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private readonly List<ParticleEffect> _effects = new();
    private InputState _input = null!;
    private long _sprites;
    private long _pointerEvents;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        Graphics.Of(_world).QualityLevel = QualityLevels.Count - 1;
        for (int i = 0; i < EffectCount; i++)
        {
            var obj = _world.Scene.CreateObject("Effect" + i);
            obj.Transform.Position = new Vector3(i, 0f, 0f);
            _effects.Add(obj.AddComponent<ParticleEffect>(p =>
            {
                p.BurstCount = 10;
                p.EmissionRate = 80f;
                p.Duration = 0.5f;
                p.Looping = true;
                p.Lifetime = new FloatRange(0.5f, 1.5f);
                p.StartSpeed = new FloatRange(1f, 3f);
                p.ConeAngle = 40f;
                p.GravityScale = 1f;
                p.StartColor = new Color32(200, 150, 90);
                p.EndColor = new Color32(200, 150, 90, 0);
                p.Space = i % 2 == 0 ? ParticleSpace.Local : ParticleSpace.World;
                p.MaxParticles = 64;
                p.Seed = i;
                p.PlayOnEnable = true;
            }));
        }
        _input = InputState.Of(_world);
        _input.Source = new WigglingSource();

        for (int i = 0; i < WarmUpFrames; i++) Frame();

        foreach (var effect in _effects)
            WorldFrameBenchmark.Check(effect.ParticleCount >= effect.MaxParticles / 2, $"an effect holds only {effect.ParticleCount} of {effect.MaxParticles} particles after warming up");
        WorldFrameBenchmark.Check(_sprites > 0 && _pointerEvents > 0, "no sprites or pointer events were read");
    }

    [Benchmark(Description = "World.Step(1), 32 particle effects near their cap, sprites and pointer events read")]
    public void Frame()
    {
        _world.Step(1);
        foreach (var effect in _effects)
        {
            effect.Transform.Position += new Vector3(0f, 0f, 0.01f);
            _sprites += effect.Sprites.Length;
        }
        _pointerEvents += _input.PointerEvents.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>Moves the pointer every frame; taps the button and Space every 20 frames.</summary>
    private sealed class WigglingSource : IInputSource
    {
        public void Read(int frame, InputSample sample)
        {
            sample.PointerPosition = new Vector2(frame % 500, 300f);
            if (frame % 20 == 0)
            {
                sample.PointerBounced = true;
                sample.SetKeyBounced(Key.Space);
            }
        }
    }
}
