using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>
/// The particles of a chopped tree: chips flying off the trunk at each chop, leaves shaken loose
/// when it starts to fall, and dust where its crown lands. Each is a child object of its own,
/// emitting into the world so the particles stay where they were thrown while the tree moves.
/// </summary>
public static class TreeEffects
{
    public const string ChipsName = "Chips";
    public const string LeavesName = "Leaves";
    public const string DustName = "Dust";

    /// <summary>Where the axe meets the trunk, above the ground.</summary>
    public const float ChipsHeight = 0.95f;

    public static readonly Color32 DustColor = new(196, 170, 128, 190);

    /// <summary>A spray of pale chips and bark flakes, up and out of the cut.</summary>
    public static ParticleEffect Chips(SceneObject parent, TreeKind kind) =>
        Add(parent, ChipsName, new Vector3(0f, ChipsHeight, 0f), p =>
        {
            p.BurstCount = 12;
            p.Duration = 0f;
            p.Lifetime = new FloatRange(0.35f, 0.7f);
            p.StartSpeed = new FloatRange(2f, 3.6f);
            p.ConeAngle = 70f;
            p.GravityScale = 1.4f;
            p.StartSize = 0.11f;
            p.EndSize = 0.05f;
            p.StartColor = Palette.WoodCut;
            p.EndColor = Palette.BarkOf(kind) with { A = 0 };
            p.MaxParticles = 36;
            p.Seed = 301 + (int)kind;
        });

    /// <summary>Leaves of the kind's colour, shaken from the crown as the fall starts.</summary>
    public static ParticleEffect Leaves(SceneObject top, TreeKind kind) =>
        Add(top, LeavesName, new Vector3(0f, CrownHeight(kind), 0f), p =>
        {
            p.BurstCount = 18;
            p.Duration = 0f;
            p.Lifetime = new FloatRange(0.9f, 1.6f);
            p.StartSpeed = new FloatRange(0.6f, 1.8f);
            p.ConeAngle = 180f;
            p.GravityScale = 0.25f;
            p.StartSize = 0.17f;
            p.EndSize = 0.08f;
            p.StartColor = Palette.FoliageOf(kind);
            p.EndColor = Palette.FoliageOf(kind) with { A = 0 };
            p.MaxParticles = 24;
            p.Seed = 311 + (int)kind;
        });

    /// <summary>A puff of dust along the fallen trunk, rising and spreading as it fades.</summary>
    public static ParticleEffect Dust(SceneObject top, TreeKind kind) =>
        Add(top, DustName, new Vector3(0f, CrownHeight(kind) * 0.7f, 0f), p =>
        {
            p.BurstCount = 26;
            p.Duration = 0f;
            p.Lifetime = new FloatRange(0.7f, 1.3f);
            p.StartSpeed = new FloatRange(1f, 2.6f);
            p.ConeAngle = 180f;
            p.GravityScale = -0.05f;
            p.StartSize = 0.35f;
            p.EndSize = 0.9f;
            p.StartColor = DustColor;
            p.EndColor = DustColor with { A = 0 };
            p.MaxParticles = 32;
            p.Seed = 321 + (int)kind;
        });

    /// <summary>The middle of a kind's crown above its cut.</summary>
    public static float CrownHeight(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => 2.6f,
        TreeKind.Conifer => 2.4f,
        _ => 3.2f,
    };

    private static ParticleEffect Add(SceneObject parent, string name, Vector3 localPosition, Action<ParticleEffect> setUp)
    {
        var emitter = parent.Scene.CreateObject(name, parent.Transform);
        emitter.Transform.LocalPosition = localPosition;
        return emitter.AddComponent<ParticleEffect>(p =>
        {
            p.Space = ParticleSpace.World;
            setUp(p);
        });
    }
}
