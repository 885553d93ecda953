using System.Text.Json.Nodes;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Assets;

/// <summary>A temp content folder the test writes asset files into.</summary>
public sealed class ContentFolder : IDisposable
{
    public const string Ns = "Orvane.Engine.Tests.Assets.";

    private readonly TempFolder _folder = new();

    public string Root => _folder.Path;

    /// <summary>Writes an asset file; <paramref name="values"/> is the JSON of its "values" object.</summary>
    public void Asset(string relativePath, string type, string name, string? values = null)
    {
        var obj = new JsonObject { ["type"] = type.Contains('.') ? type : Ns + type, ["name"] = name };
        if (values is not null) obj["values"] = JsonNode.Parse(values);
        _folder.Write(relativePath, obj.ToJsonString());
    }

    public void Raw(string relativePath, string text) => _folder.Write(relativePath, text);

    public void Dispose() => _folder.Dispose();
}
