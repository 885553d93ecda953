using Orvane.Engine.Assets;

namespace Orvane.Systems.Configs;

/// <summary>Base of configuration assets: tuning shared by many copies of a template, found by type.</summary>
public abstract class Config : DataAsset
{
    /// <summary>A label for authors; lookups do not use it.</summary>
    public string configName = string.Empty;
}
