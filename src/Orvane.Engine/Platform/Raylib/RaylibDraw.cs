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

    private const int GlFloat = 0x1406;

    /// <summary>
    /// Draws a mesh once per instance through an instanced shader, which reads the instance's
    /// <c>in mat4 instanceTransform</c> at the location raylib keeps for the model matrix (pinned
    /// to 6-9 in our shaders, clear of the mesh's own attributes), its tint and its parameters at
    /// <see cref="InstanceData.TintLocation"/> and <see cref="InstanceData.ParametersLocation"/>.
    /// The shader gets <c>mvp</c> (view × projection of the current 3D pass) and <c>colDiffuse</c>
    /// from <paramref name="tint"/>, as raylib's own instanced draw would give them. The instance
    /// attributes are switched off again afterwards, so plain draws of the mesh are unaffected.
    /// </summary>
    public static void Instanced(Mesh mesh, Shader shader, Color tint, InstanceBuffer buffer, ReadOnlySpan<InstanceData> instances)
    {
        int location = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (location < 0 || instances.Length == 0) return;
        buffer.Upload(instances);

        Rlgl.EnableShader(shader.Id);
        int diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0)
        {
            var color = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
            Rlgl.SetUniform(diffuse, &color, (int)ShaderUniformDataType.Vec4, 1);
        }
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer.Id);
        for (int i = 0; i < 4; i++) InstanceAttribute((uint)(location + i), i * sizeof(Vector4));
        InstanceAttribute(InstanceData.TintLocation, sizeof(Matrix4x4));
        InstanceAttribute(InstanceData.ParametersLocation, sizeof(Matrix4x4) + sizeof(Vector4));
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances.Length);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances.Length);
        for (int i = 0; i < 4; i++) SwitchOff((uint)(location + i));
        SwitchOff(InstanceData.TintLocation);
        SwitchOff(InstanceData.ParametersLocation);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private static void InstanceAttribute(uint location, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, 4, GlFloat, false, sizeof(InstanceData), offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private static void SwitchOff(uint location)
    {
        Rlgl.SetVertexAttributeDivisor(location, 0);
        Rlgl.DisableVertexAttribute(location);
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
