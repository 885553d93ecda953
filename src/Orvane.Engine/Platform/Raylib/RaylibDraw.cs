using Orvane.Engine.Rendering;
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>Drawing steps shared by the renderer and its benchmark reference.</summary>
internal static unsafe class RaylibDraw
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Draws a mesh once per transform. raylib leaves the per-instance attributes switched on in the
    /// mesh's vertex array, pointing at a buffer it has just freed, so later plain draws of the mesh
    /// would draw nothing: they are switched off again. The instanced shaders pin the transform to
    /// locations 6-9, clear of the mesh's own attributes.
    /// </summary>
    public static void Instanced(Mesh mesh, Raylib_cs.Material material, Matrix4x4[] transforms, int count)
    {
        fixed (Matrix4x4* p = transforms) RaylibApi.DrawMeshInstanced(mesh, material, p, count);
        int location = material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (location < 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttributeDivisor((uint)(location + i), 0);
            Rlgl.DisableVertexAttribute((uint)(location + i));
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Begins a 3D pass. Our world is left-handed: clip-space x is flipped so that +x shows on the
    /// right, and with it the face that counts as the front.
    /// </summary>
    public static void BeginMirrored3D(Camera3D camera)
    {
        RaylibApi.BeginMode3D(camera);
        var projection = Rlgl.GetMatrixProjection();
        projection.M11 = -projection.M11;
        projection.M12 = -projection.M12;
        projection.M13 = -projection.M13;
        projection.M14 = -projection.M14;
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetCullFace(CullFront);
    }

    public static void EndMirrored3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        RaylibApi.EndMode3D();
    }
}
