using System.Numerics;

namespace Orvane.Gameplay.Forest;

/// <summary>
/// The forest's look worked out from places alone, never from the shared random generator (so it
/// cannot shift a chunk's seeded sequence): which kind of tree grows at a spot and how it is
/// turned. Kinds come in patches: a smooth field over the whole forest sets the local mix and a
/// hash of the exact spot picks within it, so a rebuilt chunk grows the same kind in the same place.
/// </summary>
public static class ForestPatches
{
    /// <summary>About how far a patch of one kind reaches, in metres.</summary>
    public const float PatchSize = 10f;

    // How much the exact spot can overrule the patch: enough for strays, not for salt and pepper.
    private const float Mixing = 0.5f;

    /// <summary>
    /// The kind (0 to <paramref name="kinds"/> − 1) of the tree at <paramref name="local"/> in
    /// chunk <paramref name="index"/>; chunks lie <paramref name="chunkLength"/> apart along z, so
    /// the patches run on across their borders. 0 when there are no kinds.
    /// </summary>
    public static int Kind(int index, Vector3 local, float chunkLength, int kinds)
    {
        if (kinds <= 1) return 0;
        float u = local.X / PatchSize;
        float v = (index * chunkLength + local.Z) / PatchSize;
        uint spot = Spot(index, local);
        int best = 0;
        float bestWeight = float.MinValue;
        for (int k = 0; k < kinds; k++)
        {
            uint salt = (uint)k * 0x9E3779B9u + 0x51ED27u;
            float weight = Noise(u + k * 7.31f, v - k * 3.17f, salt) + Mixing * (Unit(Mix(spot ^ salt)) - 0.5f);
            if (weight > bestWeight)
            {
                bestWeight = weight;
                best = k;
            }
        }
        return best;
    }

    /// <summary>The turn about the vertical of the tree at <paramref name="local"/> in chunk <paramref name="index"/>, in radians [0, 2π).</summary>
    public static float Yaw(int index, Vector3 local) => Unit(Mix(Spot(index, local) ^ 0xA5A5A5A5u)) * MathF.Tau * 0.99999f;

    /// <summary>A number in [0, 1] fixed by the spot and <paramref name="salt"/>: for sizes and other small variety.</summary>
    public static float Value(int index, Vector3 local, uint salt) => Unit(Mix(Spot(index, local) ^ Mix(salt)));

    /// <summary>A seed fixed by the chunk and <paramref name="salt"/>, for a chunk's own generator of scenery.</summary>
    public static int Seed(int index, uint salt) => (int)Mix((uint)index * 0x27D4EB2Fu ^ Mix(salt));

    private static uint Spot(int index, Vector3 local) =>
        Mix(Mix((uint)index * 0x85EBCA77u ^ BitConverter.SingleToUInt32Bits(local.X)) ^ BitConverter.SingleToUInt32Bits(local.Z) * 0xC2B2AE3Du);

    // Value noise in [0, 1]: a random height at each lattice corner, blended smoothly between them.
    private static float Noise(float x, float y, uint salt)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = Smooth(x - fx), ty = Smooth(y - fy);
        float a = Corner(ix, iy, salt), b = Corner(ix + 1, iy, salt);
        float c = Corner(ix, iy + 1, salt), d = Corner(ix + 1, iy + 1, salt);
        return float.Lerp(float.Lerp(a, b, tx), float.Lerp(c, d, tx), ty);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Corner(int x, int y, uint salt) => Unit(Mix((uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ salt));

    private static float Unit(uint h) => (h >> 8) * (1f / (1 << 24));

    // The finaliser of MurmurHash3: every input bit reaches every output bit.
    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }
}
