/*
 * Checks the life of a ParticleEffect: emission, cap, motion, blending, seeding and its place in
 * the list of drawn effects. A test configures an effect through the Effect helper, calls Play,
 * and moves time on with Step in frames of 1/60 s, so 30 frames are half a second. It then reads
 * ParticleCount, the flags or Sprites, whose positions are in world space. The constructor sets
 * the highest quality level before each case, and the tests about quality choose their own.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestWorld _t = new();

    // The highest level leaves the authored caps as they are; the budget has tests of its own.
    public ParticleEffectTests() => Graphics.Of(_t.World).QualityLevel = QualityLevels.Count - 1;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The settings are in place by the time the component is first enabled, which the test of
    /// PlayOnEnable depends on.
    /// </summary>
    private ParticleEffect Effect(Action<ParticleEffect> configure, string name = "effect") =>
        _t.Create(name).AddComponent(configure);

    /// <summary>Particles that stand still where they are born, unless a test says otherwise.</summary>
    private static void Still(ParticleEffect p)
    {
        p.StartSpeed = 0f;
        // Outlasts the tests that use it, the longest of which runs 65 frames, so no particle dies
        // while it is being counted.
        p.Lifetime = 10f;
        p.MaxParticles = 100;
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_and_then_is_gone()
    {
        var effect = Effect(p =>
        {
            p.BurstCount = 20;
            p.Lifetime = 1f;
            p.Duration = 0.1f;
        });
        // Creating the effect does not start it.
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        // The burst is born inside Play itself, before any frame has passed.
        Assert.Equal(20, effect.ParticleCount);
        Assert.Equal(20, effect.Sprites.Length);

        _t.Step(54); // 0.9 s
        Assert.Equal(20, effect.ParticleCount);

        // The total is now 61 frames. The one beyond a full second keeps float rounding of the age
        // from deciding the result.
        _t.Step(7); // 1 s and a frame
        Assert.Equal(0, effect.ParticleCount);
        Assert.Equal(0, effect.Sprites.Length);
        // By now emission ended long ago, after 0.1 s, and the last particle is gone too.
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void A_steady_rate_holds_about_rate_times_lifetime_and_ends_with_its_duration()
    {
        var effect = Effect(p =>
        {
            p.EmissionRate = 10f;
            p.Duration = 2f;
            p.Lifetime = 1f;
        });
        effect.Play();
        // Unlike a burst, a rate needs time to pass before it yields its first particle.
        Assert.Equal(0, effect.ParticleCount);

        _t.Step(30);
        // Ten a second for half a second makes 5; one either way allows for where a fraction
        // becomes a whole particle.
        Assert.InRange(effect.ParticleCount, 4, 6);

        _t.Step(90); // 2 s
        // After two seconds those born in the first second have died, which leaves about 10 * 1 =
        // 10 alive.
        Assert.InRange(effect.ParticleCount, 9, 11);
        _t.Step(1);
        Assert.False(effect.IsPlaying);

        // Another full second outlives whatever was born just before the end.
        _t.Step(60);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_while_live_particles_finish_and_clear_removes_them()
    {
        var effect = Effect(p =>
        {
            p.EmissionRate = 30f;
            p.Looping = true;
            p.Duration = 0.5f;
            p.Lifetime = 1f;
        });
        effect.Play();
        // At 1.5 s the effect has run through three cycles of 0.5 s and is still playing. The time
        // also exceeds the lifetime, so births and deaths balance at about 30 * 1 = 30.
        _t.Step(90);
        Assert.True(effect.IsPlaying);
        int live = effect.ParticleCount;
        Assert.InRange(live, 27, 33);

        effect.Stop();
        Assert.False(effect.IsPlaying);
        Assert.Equal(live, effect.ParticleCount);
        _t.Step(30);
        // Half a lifetime after Stop about 15 of the 30 are left, so at least ten must have gone
        // while some still live.
        Assert.InRange(effect.ParticleCount, 1, live - 10);
        // Makes 61 frames since Stop, one more than the youngest particle can live.
        _t.Step(31);
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        _t.Step(30);
        Assert.True(effect.ParticleCount > 0);
        effect.Stop(clear: true);
        Assert.Equal(0, effect.ParticleCount);
        // Clearing must end emission as well; otherwise new particles would appear during these
        // frames.
        _t.Step(10);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void A_looping_effect_bursts_at_the_start_of_every_cycle_and_a_single_one_only_once()
    {
        var looping = Effect(p =>
        {
            Still(p);
            p.BurstCount = 5;
            p.Duration = 0.5f;
            p.Looping = true;
        }, "looping");
        var single = Effect(p =>
        {
            Still(p);
            p.BurstCount = 5;
            p.Duration = 0.5f;
        }, "single");
        looping.Play();
        single.Play();

        _t.Step(65); // cycles start at 0, 0.5 and 1 s
        // Three bursts of five, all still alive. Frame 65 lies five frames past the start of the
        // third cycle, clear of rounding at its edge.
        Assert.Equal(15, looping.ParticleCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(5, single.ParticleCount);
        Assert.False(single.IsPlaying);
    }

    /// <summary>
    /// The rows fit a cap that halves with each level down: 100, 50, 25, then 12.5 taken as 12 and
    /// 6.25 as 6. A cap of 3 at level 0 would come to less than one particle and is raised to 1,
    /// but a cap of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(100, 4, 100)]
    [InlineData(100, 3, 50)]
    [InlineData(100, 2, 25)]
    [InlineData(100, 1, 12)]
    [InlineData(100, 0, 6)]
    [InlineData(3, 0, 1)]
    [InlineData(0, 4, 0)]
    public void The_quality_level_scales_the_cap(int maxParticles, int level, int expected)
    {
        Graphics.Of(_t.World).QualityLevel = level;
        var effect = Effect(p =>
        {
            Still(p);
            p.MaxParticles = maxParticles;
            // Far above any cap in the table, so the count shows the cap itself.
            p.BurstCount = 1000;
        });

        effect.Play();

        Assert.Equal(expected, effect.EffectiveMaxParticles);
        Assert.Equal(expected, effect.ParticleCount);
        // The surplus of the burst is dropped, not held back to be born in later frames.
        _t.Step(5);
        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void Raising_the_quality_level_lets_more_particles_in()
    {
        var graphics = Graphics.Of(_t.World);
        graphics.QualityLevel = 0;
        var effect = Effect(p =>
        {
            Still(p);
            p.BurstCount = 100;
        });
        effect.Play();
        Assert.Equal(6, effect.ParticleCount);

        graphics.QualityLevel = 4;
        // The burst runs again, now against a cap of 100. An effect that kept the cap it had when
        // first played would stay at 6.
        effect.Play();
        Assert.Equal(100, effect.ParticleCount);
    }

    /// <summary>
    /// The particles are born while the object stands at the origin, and the object moves
    /// afterwards. Sprites reports world positions, so a local particle shows the move of 5 and a
    /// world particle does not.
    /// </summary>
    [Theory]
    [InlineData(ParticleSpace.Local, 5f, 0f, 0f)]
    [InlineData(ParticleSpace.World, 0f, 0f, 0f)]
    public void Local_particles_follow_the_object_and_world_particles_stay(ParticleSpace space, float x, float y, float z)
    {
        var effect = Effect(p =>
        {
            Still(p);
            p.BurstCount = 3;
            p.Space = space;
        });
        effect.Play();
        _t.Step(2);

        effect.Transform.Position = new Vector3(5f, 0f, 0f);
        _t.Step(1);

        foreach (var sprite in effect.Sprites.ToArray()) Approx.Equal(new Vector3(x, y, z), sprite.Position);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 0f, 0f, 0.5f)]
    [InlineData(ParticleSpace.World, 0f, 0.5f, 0f)]
    public void Local_particles_turn_with_the_object(ParticleSpace space, float x, float y, float z)
    {
        var effect = Effect(p =>
        {
            p.BurstCount = 1;
            p.StartSpeed = 1f;
            // With no spread the particle flies exactly along the up axis, which makes its
            // position predictable.
            p.ConeAngle = 0f;
            p.Lifetime = 10f;
            p.Space = space;
        });
        effect.Play();
        _t.Step(30); // 0.5 s straight up at 1 m/s

        // Tips the up axis onto +z.
        effect.Transform.Rotation = EulerMath.FromEuler(90f, 0f, 0f);

        // No Step follows the turn, so Sprites has to apply the object's present transform when it
        // is read. The local point (0, 0.5, 0) becomes (0, 0, 0.5).
        Approx.Equal(new Vector3(x, y, z), effect.Sprites[0].Position, 1e-3f);
    }

    [Theory]
    [InlineData(ParticleSpace.World)]
    [InlineData(ParticleSpace.Local)]
    public void Gravity_pulls_along_world_down_whichever_way_the_object_faces(ParticleSpace space)
    {
        var effect = Effect(p =>
        {
            Still(p);
            p.BurstCount = 1;
            p.GravityScale = 1f;
            p.Space = space;
        });
        effect.Transform.Position = new Vector3(1f, 2f, 3f);
        // Tilts the object's own down axis away from world down. A local effect that pulled along
        // its own axes would drift in x or z and fail below.
        effect.Transform.Rotation = EulerMath.FromEuler(90f, 30f, 0f);
        effect.Play();

        _t.Step(30);

        // The exact fall is half of g times t squared, with t = 0.5 s.
        float fall = 0.5f * ParticleEffect.StandardGravity * 0.5f * 0.5f;
        var position = effect.Sprites[0].Position;
        Assert.Equal(1f, position.X, 3);
        Assert.Equal(3f, position.Z, 3);
        // Stepping frame by frame misses the exact value slightly. Over 30 frames, updating speed
        // before position gives 31/30 of it and the other order 29/30; both fit the range.
        Assert.InRange(2f - position.Y, fall * 0.95f, fall * 1.1f);
    }

    [Fact]
    public void Gravity_scale_scales_the_fall_and_zero_means_none()
    {
        var light = Effect(p => { Still(p); p.BurstCount = 1; p.GravityScale = 0.5f; }, "light");
        var heavy = Effect(p => { Still(p); p.BurstCount = 1; p.GravityScale = 1f; }, "heavy");
        var none = Effect(p => { Still(p); p.BurstCount = 1; }, "none");
        light.Play();
        heavy.Play();
        none.Play();

        _t.Step(30);

        // Both effects take the same steps, so the stepping error cancels out and the ratio equals
        // that of the scales.
        Assert.Equal(0.5f, light.Sprites[0].Position.Y / heavy.Sprites[0].Position.Y, 3);
        // This effect never sets a scale, so the default must be no gravity at all.
        Assert.Equal(0f, none.Sprites[0].Position.Y);
    }

    /// <summary>
    /// A life lasts 60 frames, so frame 15 is a quarter through it: size 0.75, red and alpha 255 *
    /// 0.75 = 191, blue 255 * 0.25 = 64.
    /// </summary>
    [Theory]
    [InlineData(15, 0.75f, 191, 64, 191)]
    [InlineData(30, 0.5f, 128, 128, 128)]
    [InlineData(45, 0.25f, 64, 191, 64)]
    public void Size_and_colour_blend_from_start_to_end_over_a_life(int frames, float size, byte red, byte blue, byte alpha)
    {
        var effect = Effect(p =>
        {
            p.BurstCount = 1;
            p.StartSpeed = 0f;
            p.Lifetime = 1f;
            p.StartSize = 1f;
            p.EndSize = 0f;
            p.StartColor = new Color32(255, 0, 0, 255);
            p.EndColor = new Color32(0, 0, 255, 0);
        });
        effect.Play();
        // At age zero the start values must appear exactly, before any blending.
        Assert.Equal(1f, effect.Sprites[0].Size);
        Assert.Equal(new Color32(255, 0, 0, 255), effect.Sprites[0].Color);

        _t.Step(frames);

        var sprite = effect.Sprites[0];
        Assert.Equal(size, sprite.Size, 2);
        // One step either way allows for rounding, as at half life, where 127.5 may become 127 or
        // 128.
        Assert.InRange(sprite.Color.R, red - 1, red + 1);
        Assert.Equal(0, sprite.Color.G);
        Assert.InRange(sprite.Color.B, blue - 1, blue + 1);
        Assert.InRange(sprite.Color.A, alpha - 1, alpha + 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Particles_start_inside_the_cone_around_the_up_axis_and_fill_it(float cone)
    {
        var effect = Effect(p =>
        {
            p.BurstCount = 300;
            // Raised along with the burst so that the cap does not cut the sample short.
            p.MaxParticles = 300;
            p.StartSpeed = 1f;
            p.Lifetime = 10f;
            p.ConeAngle = cone;
        });
        effect.Play();
        // At birth the particles sit on the origin and have no direction; normalising a zero
        // vector would give NaN.
        _t.Step(1);

        float widest = 0f;
        foreach (var sprite in effect.Sprites)
        {
            var direction = Vector3.Normalize(sprite.Position);
            // For a unit vector, y is the cosine of the angle to the up axis. Rounding can push it
            // just past 1, where Acos returns NaN, hence the clamp.
            float angle = MathF.Acos(Math.Clamp(direction.Y, -1f, 1f)) * 180f / MathF.PI;
            widest = MathF.Max(widest, angle);
        }
        // The angle is measured from the axis to the edge of the cone, so 180 covers all
        // directions. The widest of 300 particles must come within a tenth of the edge, and the
        // half degree above it absorbs float error, which for a cone of 0 is the whole allowance.
        Assert.InRange(widest, cone * 0.9f, cone + 0.5f);
    }

    [Fact]
    public void Equal_seeds_give_equal_particles_and_different_seeds_differ()
    {
        void Configure(ParticleEffect p, int seed)
        {
            p.BurstCount = 10;
            // Ranges and a wide cone make each particle depend on random draws, so the seed has
            // something to influence.
            p.StartSpeed = new FloatRange(1f, 3f);
            p.Lifetime = new FloatRange(1f, 2f);
            p.ConeAngle = 60f;
            p.Seed = seed;
        }
        var a = Effect(p => Configure(p, 5), "a");
        var b = Effect(p => Configure(p, 5), "b");
        var c = Effect(p => Configure(p, 6), "c");
        a.Play();
        b.Play();
        c.Play();
        // A third of a second, less than the shortest lifetime of 1 s, so all ten particles are
        // compared in each effect.
        _t.Step(20);

        var positionsA = a.Sprites.ToArray().Select(s => s.Position).ToArray();
        Assert.Equal(positionsA, b.Sprites.ToArray().Select(s => s.Position).ToArray());
        Assert.NotEqual(positionsA, c.Sprites.ToArray().Select(s => s.Position).ToArray());
    }

    [Fact]
    public void Playing_effects_leave_the_shared_random_sequence_alone()
    {
        float SharedDrawAfterFrames(bool withEffects)
        {
            // Both runs start a world with the same seed, so the shared sequence begins at the
            // same point. The first world is disposed before the second is made.
            using var t = new TestWorld(seed: 42);
            if (withEffects)
            {
                var effect = t.Create("effect").AddComponent<ParticleEffect>(p =>
                {
                    p.EmissionRate = 50f;
                    p.BurstCount = 10;
                    p.Looping = true;
                    p.StartSpeed = new FloatRange(1f, 2f);
                    p.Lifetime = new FloatRange(0.2f, 0.5f);
                });
                effect.Play();
            }
            t.Step(30);
            // If births during the 30 frames had drawn from the shared sequence, this next value
            // would differ from that of the run without effects.
            return GlobalRandom.Value;
        }

        Assert.Equal(SharedDrawAfterFrames(withEffects: false), SharedDrawAfterFrames(withEffects: true));
    }

    [Fact]
    public void An_enabled_effect_is_drawn_and_disabling_it_ends_it()
    {
        var graphics = Graphics.Of(_t.World);
        var effect = Effect(p =>
        {
            Still(p);
            p.BurstCount = 4;
            p.PlayOnEnable = true;
        });
        Assert.Contains(effect, graphics.Particles);
        Assert.True(effect.IsPlaying);
        Assert.Equal(4, effect.ParticleCount);

        // Disabling goes further than Stop: the live particles vanish at once, along with the
        // entry in the drawn list.
        effect.Enabled = false;
        Assert.DoesNotContain(effect, graphics.Particles);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);

        effect.Enabled = true;
        Assert.Contains(effect, graphics.Particles);
        // PlayOnEnable applies each time the component is enabled, so a fresh burst of four is
        // born.
        Assert.Equal(4, effect.ParticleCount);

        // Deactivating the object must take the effect off the list although the component itself
        // stays enabled.
        effect.SceneObject.SetActive(false);
        Assert.DoesNotContain(effect, graphics.Particles);
    }

    [Fact]
    public void Switching_space_keeps_live_particles_where_they_are()
    {
        var effect = Effect(p =>
        {
            p.BurstCount = 5;
            p.StartSpeed = new FloatRange(1f, 2f);
            p.ConeAngle = 45f;
            p.Lifetime = 10f;
        });
        effect.Transform.Position = new Vector3(2f, 0f, 1f);
        effect.Transform.Rotation = EulerMath.FromEuler(20f, 70f, 0f);
        effect.Play();
        _t.Step(10);
        // ToArray takes a copy, so the values from before the switch survive the later changes.
        var before = effect.Sprites.ToArray();

        // Must come before the move. The switch has to convert the live particles with the
        // transform they were last seen under, after which moving the object no longer affects
        // them.
        effect.Space = ParticleSpace.World;
        effect.Transform.Position = Vector3.Zero;

        var after = effect.Sprites.ToArray();
        for (int i = 0; i < before.Length; i++) Approx.Equal(before[i].Position, after[i].Position, 1e-4f);
    }
}
