namespace Orvane.Engine.Animation;

/// <summary>A parameter of a controller: its name, id (<see cref="Animator.StringToHash"/>), kind and starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Id = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    public int Id { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The starting value; a bool or trigger is 0 or 1, an int a whole number.</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}
