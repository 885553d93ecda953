namespace Orvane.Engine.UI;

/// <summary>Space kept clear inside a layout group's edges, canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);
}
