/*
 * Packs layer membership into the bits of one int, so set operations are single bitwise steps.
 * Instances are immutable; With and Without return a new mask. Layer numbers become bits through
 * Bit, which throws outside 0 to 31, while Contains answers false there.
 */
namespace Orvane.Engine.Physics;

/// <summary>A set of the layers 0 to 31, one bit each; queries hit only colliders on these layers.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    /// <summary>Bit n set: layer n is in the set.</summary>
    public int Value { get; }

    public static LayerMask All => new(-1);

    public static LayerMask None => new(0);

    /// <summary>The set of the given layers (each 0 to 31).</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int value = 0;
        // OR makes repeated layers harmless: layers 1 and 3 give 2 | 8 = 10.
        foreach (int layer in layers) value |= Bit(layer);
        return new LayerMask(value);
    }

    /// <summary>
    /// The range test comes first because C# wraps shift counts, so layer 32 would otherwise test
    /// bit 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));

    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>
    /// Takes raw bits, not a layer number: 3 means layers 0 and 1.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);

    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";

    private static int Bit(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        // Layer 31 lands on the sign bit, so a mask's value can be negative.
        return 1 << layer;
    }
}
