using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>The start clearing around the origin: the fence, the dirt path into the forest and the signpost.</summary>
public static class StartClearingTemplate
{
    public static readonly Vector3 SignpostPlace = new(1.9f, 0, 3.2f);

    public static Template Create() => new(GameTemplates.StartClearing, root =>
    {
        Renderers.AddChild(root, "Path", ClearingMeshes.Path, Materials.Clearing);
        Renderers.AddChild(root, "Fence", ClearingMeshes.Fence, Materials.Clearing);
        var sign = Renderers.AddChild(root, "Signpost", ClearingMeshes.Signpost, Materials.Clearing, SignpostPlace);
        sign.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f);
        Renderers.MarkStatic(root);
    });
}
