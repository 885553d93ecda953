namespace Orvane.Engine.Animation;

/// <summary>What a state plays: a single <see cref="AnimationClip"/> or a <see cref="BlendTree1D"/>.</summary>
public abstract class Motion
{
    private protected Motion(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A motion needs a name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    /// <summary>True once a compiled controller uses it; from then on it cannot change.</summary>
    public bool IsFrozen { get; private set; }

    internal void Freeze() => IsFrozen = true;

    private protected void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"'{Name}' is in use by a controller and can no longer change.");
    }

    public override string ToString() => Name;
}
