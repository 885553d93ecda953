namespace Orvane.Engine.Assets;

/// <summary>
/// A shared object authored outside any scene, one instance per asset, alive for the whole run.
/// Its name is its identity (save keys use it), so names are unique within a database.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's unique name.</summary>
    public string Name { get; internal set; } = string.Empty;

    /// <summary>The folder of the asset's file, relative to the content root, with '/' separators ("" at the root).</summary>
    public string Folder { get; internal set; } = string.Empty;

    /// <summary>True between the load hook and the unload hook.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Runs once when the asset is created, before its authored values are filled in.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs when the asset is loaded, after every asset has its authored values.</summary>
    protected internal virtual void OnLoad() { }

    /// <summary>Runs when the asset is unloaded at shutdown.</summary>
    protected internal virtual void OnUnload() { }

    public override string ToString() => Name;
}
