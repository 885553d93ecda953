namespace Orvane.Engine.Animation;

/// <summary>
/// One animator's parameter values (floats, ints, bools and triggers alike, as floats), found by
/// id in its controller with their type checked. Conditions and blend trees read
/// <see cref="Values"/> directly.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly Animator _owner;

    public AnimatorParameters(Animator owner) => _owner = owner;

    /// <summary>The values, in the controller's parameter order.</summary>
    public float[] Values { get; private set; } = [];

    /// <summary>Takes the (compiled) controller's parameters at their defaults; none for no controller.</summary>
    public void Reset(AnimatorController? controller)
    {
        if (controller is null)
        {
            Values = [];
            return;
        }
        var parameters = controller.Parameters;
        var values = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++) values[i] = parameters[i].DefaultValue;
        Values = values;
    }

    public float Get(int id, AnimatorParameterType type, string? name) => Values[Index(id, type, name)];

    public void Set(int id, AnimatorParameterType type, string? name, float value) => Values[Index(id, type, name)] = value;

    public bool Has(int id) => _owner.Controller is { } controller && controller.ParameterIndex(id) >= 0;

    /// <summary>The parameter's place; throws when there is none of that id or it has another type (<paramref name="name"/>, if known, goes in the message).</summary>
    private int Index(int id, AnimatorParameterType type, string? name)
    {
        var controller = _owner.Controller;
        int index = controller?.ParameterIndex(id) ?? -1;
        if (index < 0)
            throw new ArgumentException($"{(controller is null ? "The animator has no controller" : "'" + controller.Name + "' has no parameter")} " +
                $"{(name is null ? "with id " + id : "'" + name + "'")}.");
        var p = controller!.Parameters[index];
        if (p.Type != type) throw new ArgumentException($"'{p.Name}' of '{controller.Name}' is a {p.Type}, not a {type}.");
        return index;
    }
}
