/*
 * Builds each boulder mesh on first use and shares it afterwards. Rock wraps its argument to an
 * index into Variants, whose Lazy entry runs Build once. Build places one or two blobs through
 * Boulder, then paints moss, with seeds that are fixed or derived from the variant.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>A few seeded boulders, sunk a little into the ground, moss on their tops.</summary>
public static class RockMeshes
{
    /// <summary>
    /// Rock wraps by this count: -1 % 4 is -1, plus 4 gives 3. Raising it alone sends new variants
    /// to Build's default case, repeating that pair of boulders with other jitter seeds.
    /// </summary>
    public const int VariantCount = 4;

    private static readonly Lazy<MeshData>[] Variants =
        Enumerable.Range(0, VariantCount).Select(i => new Lazy<MeshData>(() => Build(i))).ToArray();

    /// <summary>Rock <paramref name="variant"/> (any int: it wraps).</summary>
    public static MeshData Rock(int variant) => Variants[((variant % VariantCount) + VariantCount) % VariantCount].Value;

    private static MeshData Build(int variant)
    {
        var b = new MeshBuilder();
        b.SetJitter(0.09f, 61 + variant);
        var random = new RandomGenerator(71 + variant);
        switch (variant)
        {
            case 0:
                Boulder(b, new Vector3(0, 0, 0), new Vector3(0.7f, 0.5f, 0.6f), 1, Palette.Stone);
                break;
            case 1:
                Boulder(b, new Vector3(0, 0, 0), new Vector3(0.85f, 0.62f, 0.75f), 2, Palette.Stone);
                Boulder(b, new Vector3(0.75f, 0, 0.35f), new Vector3(0.42f, 0.34f, 0.4f), 3, Palette.StoneLight);
                break;
            case 2:
                Boulder(b, new Vector3(0, 0, 0), new Vector3(0.8f, 0.32f, 0.65f), 4, Palette.StoneDark.Scaled(1.1f));
                break;
            default:
                Boulder(b, new Vector3(0, 0, 0), new Vector3(0.5f, 0.75f, 0.48f), 5, Palette.StoneLight);
                Boulder(b, new Vector3(-0.45f, 0, -0.3f), new Vector3(0.3f, 0.24f, 0.3f), 6, Palette.Stone);
                break;
        }
        // Runs after the switch so that one moss shade, drawn once per variant, covers both
        // boulders of a pair.
        b.PaintFacing(Vector3.UnitY, 0.86f, Palette.Moss.Scaled(random.Range(0.92f, 1.05f)));
        return b.Build($"Rock{variant}");
    }

    private static void Boulder(MeshBuilder b, Vector3 foot, Vector3 radii, int seed, Color32 color)
    {
        // A Y radius of 0.5 puts the centre 0.3 above the foot, so the blob reaches about 0.2
        // below it before roughness.
        b.Color = color;
        // The lower third sits under the grass: the rock looks bedded, not dropped.
        b.AddBlob(foot + new Vector3(0, radii.Y * 0.6f, 0), radii, seed, roughness: 0.22f);
    }
}
