using System.Numerics;
using Orvane.Content.Art;
using Orvane.Content.Art.Rigs;
using Orvane.Engine.Animation;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Hunter;
using Orvane.Systems.Audio;

namespace Orvane.Content.Templates;

/// <summary>
/// What lets a forest hunter shoot: its range (a trigger sphere about it), its shooting timeline
/// (raise the rifle at once, fire at <see cref="ShotAt"/>, walk on after <see cref="TimelineLength"/>),
/// the muzzle flash and smoke at the rifle's muzzle, and the shot's sound.
/// </summary>
public static class HunterShotRig
{
    /// <summary>How far from a hunter, in metres, the player is in its range.</summary>
    public const float RangeRadius = 5f;

    /// <summary>Seconds the player may stay in range before the hunter takes aim.</summary>
    public const float TimeToShoot = 2f;

    /// <summary>Seconds from the aim to the shot: long enough to see the rifle come up.</summary>
    public const float ShotAt = 0.8f;

    /// <summary>Seconds from the aim until the hunter walks on.</summary>
    public const float TimelineLength = 2.2f;

    /// <summary>The sound asset of the shot.</summary>
    public const string ShotSoundName = "ShotSound";

    /// <summary>The name of the glow shown for a moment at the muzzle.</summary>
    public const string FlashName = "MuzzleFlash";

    /// <summary>How much larger than its mesh the muzzle flash is drawn.</summary>
    public const float FlashScale = 1.8f;

    /// <summary>The shooting sequence every hunter plays: raise the rifle, fire, hold, lower.</summary>
    public static Timeline ShootTimeline { get; } = new Timeline("HunterShoot", TimelineLength)
        .AddSignal(0f, HunterShotEffects.AimSignal)
        .AddSignal(ShotAt, HunterShooting.ShotSignal);

    /// <summary>
    /// Gives <paramref name="root"/> (the forest hunter, already walking with <paramref name="movement"/>)
    /// its range, timeline and shot; <paramref name="body"/> is its rig with the animator and the rifle.
    /// Takes the shot's sound from the loaded assets; without them (a rig built bare) it shoots silently.
    /// </summary>
    public static void Add(SceneObject root, SceneObject body, HunterMovement movement)
    {
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = RangeRadius;
            c.IsTrigger = true;
        });
        var director = root.AddComponent<Director>(d => d.Timeline = ShootTimeline);
        root.AddComponent<HunterShooting>(s =>
        {
            s._playableDirector = director;
            s._hunterMovement = movement;
            s._timeToShoot = TimeToShoot;
        });

        var muzzle = root.Scene.CreateObject("Muzzle", RigJoints.Require(body, RigJoints.Rifle));
        muzzle.Transform.LocalPosition = PropMeshes.RifleMuzzle;
        var glow = Renderers.AddChild(muzzle, FlashName, PropMeshes.MuzzleFlash, Materials.Glow);
        glow.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Seen from the game's camera height the flame must read at a glance, not as a spark.
        glow.Transform.LocalScale = new Vector3(FlashScale);
        var sparks = Particles(muzzle, "MuzzleSparks", p =>
        {
            p.BurstCount = 14;
            p.Lifetime = new FloatRange(0.05f, 0.14f);
            p.StartSpeed = new FloatRange(3f, 7f);
            p.ConeAngle = 22f;
            p.StartSize = 0.2f;
            p.EndSize = 0.04f;
            p.StartColor = Palette.FlashCore;
            p.EndColor = Palette.FlashEdge with { A = 0 };
            p.MaxParticles = 16;
            p.Seed = 401;
        });
        var smoke = Particles(muzzle, "MuzzleSmoke", p =>
        {
            p.BurstCount = 8;
            p.Lifetime = new FloatRange(0.6f, 1.1f);
            p.StartSpeed = new FloatRange(0.4f, 1.2f);
            p.ConeAngle = 35f;
            p.GravityScale = -0.04f;
            p.StartSize = 0.12f;
            p.EndSize = 0.45f;
            p.StartColor = Palette.GunSmoke;
            p.EndColor = Palette.GunSmoke with { A = 0 };
            p.MaxParticles = 10;
            p.Seed = 402;
        });

        root.AddComponent<HunterShotEffects>(e =>
        {
            e._playableDirector = director;
            e._animator = body.GetComponent<Animator>();
            e._shotParticles = [sparks, smoke];
            e._flashGlow = glow;
            e._shotSound = root.Scene.World.Assets.Find<AudioData>(ShotSoundName);
        });
    }

    // Particles leave along +y: turn it onto the barrel's +z, and let them stay where they were fired.
    private static ParticleEffect Particles(SceneObject muzzle, string name, Action<ParticleEffect> set)
    {
        var obj = muzzle.Scene.CreateObject(name, muzzle.Transform);
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return obj.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0f;
            p.Space = ParticleSpace.World;
            set(p);
        });
    }
}
