using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Assets;

// Assets that state what content must set, and rules of their own, the way the game's do.

/// <summary>Authored inside a shed: needs its item, and a count that is not negative.</summary>
public sealed class Hook : IValidatable
{
    [Required] public ItemAsset item = null!;
    public int count;

    public void Validate(ContentValidation validation)
    {
        if (count < 0) validation.Error("count", "a count cannot be negative");
    }
}

public sealed class ShedConfig : DataAsset, IValidatable
{
    [Required] public ItemAsset tool = null!;
    [Required] public string label = null!;
    [Required] public List<ItemAsset> tools = null!;
    [Required] public Template? prefab;
    public ItemAsset[] racks = [];
    public List<ItemAsset?> spares = new();
    public List<Hook> hooks = new();
    public Hook? spareHook;

    /// <summary>Whether the rule had run when the load hook did.</summary>
    [NonSerialized] public bool validatedBeforeLoad;

    [NonSerialized] public int validations;

    public void Validate(ContentValidation validation)
    {
        validations++;
        if (racks.Length > 3) validation.Error("racks", "a shed has at most 3 racks");
    }

    protected internal override void OnLoad() => validatedBeforeLoad = validations > 0;
}

/// <summary>A value type always has a value: marking it required is a programming error.</summary>
public sealed class MisusedRequired : DataAsset
{
    [Required] public int count;
}
