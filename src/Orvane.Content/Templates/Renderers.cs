using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>The one way templates put a mesh on an object: a renderer with its family's shared material.</summary>
internal static class Renderers
{
    public static MeshRenderer Add(SceneObject obj, MeshData mesh, Material material) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });

    /// <summary>
    /// Marks every renderer under <paramref name="root"/> (itself included, inactive ones too) as
    /// never moving while enabled, so its shadow is kept in the cached map. For what stands where
    /// it was placed: ground, rocks, standing trees, scenery, buildings.
    /// </summary>
    public static void MarkStatic(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.IsStatic = true;
    }

    /// <summary>A tree piece's renderer: <paramref name="mesh"/> near the camera, <paramref name="lowDetail"/> from <see cref="Art.TreeMeshes.LowDetailDistance"/> on.</summary>
    public static SceneObject AddTreePiece(SceneObject parent, string name, MeshData mesh, MeshData lowDetail, System.Numerics.Vector3 localPosition = default)
    {
        var piece = AddChild(parent, name, mesh, Art.Materials.Trees, localPosition);
        piece.GetComponent<MeshRenderer>()!.SetLods(new MeshLod(lowDetail, Art.TreeMeshes.LowDetailDistance));
        return piece;
    }

    /// <summary>A child object at <paramref name="localPosition"/> carrying <paramref name="mesh"/>.</summary>
    public static SceneObject AddChild(SceneObject parent, string name, MeshData mesh, Material material, System.Numerics.Vector3 localPosition = default)
    {
        var child = parent.Scene.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        Add(child, mesh, material);
        return child;
    }
}
