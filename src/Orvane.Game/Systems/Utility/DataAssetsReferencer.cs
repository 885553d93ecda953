using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Systems.Utility;

/// <summary>Keeps the listed data assets referenced by the scene; it has no behaviour of its own.</summary>
public class DataAssetsReferencer : Component
{
    [SerializeField] internal string _path = string.Empty;
    [SerializeField] internal List<DataAsset> _dataAssets = new();
}
