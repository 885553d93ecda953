using Orvane.Engine.Assets;
using Orvane.Systems.Utility;

namespace Orvane.Systems.ReactiveVariables;

/// <summary>A shared value that notifies its listeners on every write, also when the value is unchanged.</summary>
public abstract class ReactiveVariable<T> : DataAsset
{
    // Not authored: the value starts at the type's default and saved values come back through the save system.
    protected T _val = default!;

    public Action? onValueChanged;

    public virtual T Value
    {
        get => _val;
        set
        {
            _val = value;
            onValueChanged.Fire();
        }
    }
}
