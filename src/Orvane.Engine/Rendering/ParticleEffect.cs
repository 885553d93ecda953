using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A particle effect simulated on the CPU: bursts and a steady rate of particles shot out in a
/// cone around the object's up axis (+y), pulled down by gravity, growing or shrinking and
/// changing colour over their life. Drawn through <see cref="Graphics"/> while enabled.
/// </summary>
/// <remarks>
/// <para>Authoring, from a template builder:</para>
/// <code>
/// obj.AddComponent&lt;ParticleEffect&gt;(p =>
/// {
///     p.BurstCount = 12; p.Duration = 0.2f; p.Lifetime = new(0.4f, 0.8f);
///     p.StartSpeed = new(2f, 4f); p.ConeAngle = 35f; p.GravityScale = 1f;
///     p.StartSize = 0.12f; p.EndSize = 0.02f;
///     p.StartColor = new(200, 150, 90); p.EndColor = new(200, 150, 90, 0);
///     p.Space = ParticleSpace.World; p.MaxParticles = 64; p.Seed = 7;
/// });
/// // later: effect.Play();
/// </code>
/// <para>A cycle lasts <see cref="Duration"/> seconds: it opens with <see cref="BurstCount"/>
/// particles and emits <see cref="EmissionRate"/> per second until it ends; a looping effect
/// starts the next cycle (with its burst) at once. The object's scale does not affect particles.</para>
/// <para>The quality level caps the live count: see <see cref="BudgetFor"/>.</para>
/// <para>Random draws come from the effect's own generator (<see cref="Seed"/>), so effects never
/// shift the world's shared sequence that the seeded forest uses.</para>
/// </remarks>
public sealed class ParticleEffect : Component, IParticleBatch
{
    /// <summary>The pull of gravity at a <see cref="GravityScale"/> of 1, in m/s² along −y.</summary>
    public const float StandardGravity = 9.81f;

    // A drawn lifetime of 0 would make the life fraction undefined.
    private const float MinLifetime = 1e-4f;

    // Bounds the work of a frame when a very short looping cycle meets a long frame.
    private const int MaxCyclesPerFrame = 64;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    private readonly RandomGenerator _random;
    private Particle[] _particles = [];
    private ParticleSprite[] _sprites = [];
    private int _count;
    private int _maxParticles = 100;
    private int _seed = 1;
    private float _duration = 1f;
    private int _burstCount;
    private float _emissionRate;
    private float _coneAngle = 25f;
    private ParticleSpace _space = ParticleSpace.Local;
    private bool _playing;
    private bool _drawnInScene = true;
    private float _cycleTime;
    private float _emitCarry;
    private Graphics? _graphics;

    public ParticleEffect() => _random = new RandomGenerator(_seed);

    /// <summary>Particles emitted at once when a cycle starts (on <see cref="Play"/> and each loop).</summary>
    public int BurstCount
    {
        get => _burstCount;
        set => _burstCount = Math.Max(0, value);
    }

    /// <summary>Particles emitted per second of game time while playing.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>
    /// Seconds a cycle emits for. A non-looping effect with 0 emits its burst only; a looping one
    /// with 0 emits at its rate until stopped, with no further bursts.
    /// </summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Whether a cycle that ends starts the next one.</summary>
    public bool Looping { get; set; }

    /// <summary>
    /// Whether the 3D view draws the particles (the default). Off for an effect that something
    /// else draws, such as a <see cref="UI.ParticleGraphic"/> on a canvas.
    /// </summary>
    public bool DrawnInScene
    {
        get => _drawnInScene;
        set
        {
            if (_drawnInScene == value) return;
            _drawnInScene = value;
            if (_graphics is null) return;
            if (value) _graphics.Register(this);
            else _graphics.Unregister(this);
        }
    }

    /// <summary>Whether the effect plays whenever it becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seconds a particle lives, drawn per particle.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Speed in m/s a particle starts with, drawn per particle.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>
    /// Half-angle in degrees of the cone around the object's up axis (+y) that particles start
    /// along: 0 straight up the axis, 90 a hemisphere, 180 every direction. Uniform over the cone.
    /// </summary>
    public float ConeAngle
    {
        get => _coneAngle;
        set => _coneAngle = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 0f;
    }

    /// <summary>Multiplier of <see cref="StandardGravity"/> pulling particles along world −y (0 for none).</summary>
    public float GravityScale { get; set; }

    /// <summary>Size in metres of a newborn particle.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Size in metres at the end of a particle's life; sizes blend linearly in between.</summary>
    public float EndSize { get; set; } = 0.2f;

    /// <summary>Colour (with alpha) of a newborn particle.</summary>
    public Color32 StartColor { get; set; } = Color32.White;

    /// <summary>Colour (with alpha) at the end of a particle's life; colours blend linearly in between.</summary>
    public Color32 EndColor { get; set; } = Color32.White;

    /// <summary>
    /// Whether live particles follow the object (<see cref="ParticleSpace.Local"/>) or stay where
    /// they were emitted. Switching keeps every live particle where it is in the world.
    /// </summary>
    public ParticleSpace Space
    {
        get => _space;
        set
        {
            if (_space == value) return;
            if (_count > 0) ConvertParticles(toLocal: value == ParticleSpace.Local);
            _space = value;
        }
    }

    /// <summary>The most particles alive at once on the highest quality level.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length > 0 && _particles.Length < _maxParticles) Grow(_maxParticles);
            if (_count > _maxParticles) _count = _maxParticles;
        }
    }

    /// <summary>Seed of the effect's own random generator; setting it restarts the sequence.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random.InitState(value);
        }
    }

    /// <summary>True from <see cref="Play"/> until the effect stops emitting (stopped, or its last cycle ended).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>The live-particle cap on the world's current quality level.</summary>
    public int EffectiveMaxParticles => BudgetFor(_maxParticles, (_graphics ?? Graphics.Of(SceneObject)).QualityLevel);

    /// <summary>
    /// The cap of an effect authored with <paramref name="maxParticles"/> on a quality level:
    /// the authored maximum times the level's <see cref="QualityLevel.ParticleBudget"/> over the
    /// highest level's, rounded down, but never below 1 (0 stays 0). Lowering the level keeps
    /// particles already alive; only new ones are refused.
    /// </summary>
    public static int BudgetFor(int maxParticles, int qualityLevel)
    {
        if (maxParticles <= 0) return 0;
        long top = QualityLevels.Get(QualityLevels.Count - 1).ParticleBudget;
        long budget = QualityLevels.Get(qualityLevel).ParticleBudget;
        long scaled = maxParticles * budget / Math.Max(1, top);
        return (int)Math.Clamp(scaled, 1, maxParticles);
    }

    /// <summary>
    /// Starts a cycle: emits the burst now and the rate from the next frame. Calling it while
    /// playing restarts the cycle (another burst); live particles carry on.
    /// </summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        Emit(_burstCount);
        if (!Looping && _duration <= 0f) _playing = false;
    }

    /// <summary>Stops emitting. Live particles finish their lives, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitCarry = 0f;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles now, as far as the cap allows; returns how many.</summary>
    public int Emit(int count)
    {
        if (count <= 0) return 0;
        if (_particles.Length < _maxParticles) Grow(_maxParticles);
        int room = EffectiveMaxParticles - _count;
        int n = Math.Min(count, room);
        if (n <= 0) return 0;

        bool local = _space == ParticleSpace.Local;
        Vector3 origin = local ? Vector3.Zero : Transform.Position;
        Quaternion rotation = local ? Quaternion.Identity : Transform.Rotation;
        float cosMax = MathF.Cos(_coneAngle * (MathF.PI / 180f));
        var lifetime = Lifetime;
        var speed = StartSpeed;
        for (int i = 0; i < n; i++)
        {
            // Uniform over the spherical cap: cos of the polar angle is uniform in [cos max, 1].
            float cosPolar = 1f - _random.Value * (1f - cosMax);
            float sinPolar = MathF.Sqrt(MathF.Max(0f, 1f - cosPolar * cosPolar));
            float azimuth = _random.Value * (2f * MathF.PI);
            var direction = new Vector3(sinPolar * MathF.Cos(azimuth), cosPolar, sinPolar * MathF.Sin(azimuth));
            float s = _random.Range(speed.Min, speed.Max);
            float life = MathF.Max(MinLifetime, _random.Range(lifetime.Min, lifetime.Max));
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(direction, rotation) * s;
            p.Age = 0f;
            p.Lifetime = life;
        }
        return n;
    }

    /// <summary>The live particles in world space, as of now; valid until the effect next changes.</summary>
    public ReadOnlySpan<ParticleSprite> Sprites
    {
        get
        {
            if (_count == 0) return default;
            bool local = _space == ParticleSpace.Local;
            Vector3 origin = local ? Transform.Position : Vector3.Zero;
            Quaternion rotation = local ? Transform.Rotation : Quaternion.Identity;
            var startColor = StartColor;
            var endColor = EndColor;
            float startSize = StartSize, endSize = EndSize;
            for (int i = 0; i < _count; i++)
            {
                ref readonly var p = ref _particles[i];
                float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
                ref var s = ref _sprites[i];
                s.Position = local ? origin + Vector3.Transform(p.Position, rotation) : p.Position;
                s.Size = startSize + (endSize - startSize) * t;
                s.Color = Color32.Lerp(startColor, endColor, t);
            }
            return _sprites.AsSpan(0, _count);
        }
    }

    protected internal override void OnCreate()
    {
        if (_particles.Length < _maxParticles) Grow(_maxParticles);
    }

    protected internal override void OnEnable()
    {
        _graphics = Graphics.Of(SceneObject);
        if (_drawnInScene) _graphics.Register(this);
        if (PlayOnEnable) Play();
    }

    // Switching the effect off ends it, so a pooled object comes back clean.
    protected internal override void OnDisable()
    {
        Stop(clear: true);
        _graphics?.Unregister(this);
        _graphics = null;
    }

    protected internal override void OnUpdate()
    {
        if (_count == 0 && !_playing) return;
        Simulate(Time.DeltaTime);
    }

    private void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        var gravity = new Vector3(0f, -StandardGravity * GravityScale, 0f);
        if (_space == ParticleSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));

        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing: fill the gap with the last particle.
                p = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }

        if (_playing) AdvanceEmission(dt);
    }

    private void AdvanceEmission(float dt)
    {
        float remaining = dt;
        int cycles = 0;
        while (remaining > 0f && _playing)
        {
            bool endless = _duration <= 0f;
            float step = endless ? remaining : MathF.Min(remaining, _duration - _cycleTime);
            if (_emissionRate > 0f)
            {
                _emitCarry += _emissionRate * step;
                int due = (int)_emitCarry;
                if (due > 0)
                {
                    _emitCarry -= due;
                    Emit(due);
                }
            }
            _cycleTime += step;
            remaining -= step;
            if (endless || _cycleTime < _duration) continue;

            if (!Looping)
            {
                _playing = false;
                break;
            }
            _cycleTime = 0f;
            Emit(_burstCount);
            if (++cycles >= MaxCyclesPerFrame) break;
        }
    }

    private void ConvertParticles(bool toLocal)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (toLocal)
            {
                p.Position = Vector3.Transform(p.Position - position, inverse);
                p.Velocity = Vector3.Transform(p.Velocity, inverse);
            }
            else
            {
                p.Position = position + Vector3.Transform(p.Position, rotation);
                p.Velocity = Vector3.Transform(p.Velocity, rotation);
            }
        }
    }

    private void Grow(int capacity)
    {
        Array.Resize(ref _particles, capacity);
        Array.Resize(ref _sprites, capacity);
    }
}
