using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Shadows;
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
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlDepthBufferBit = 0x100;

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

    /// <summary>Starts drawing depth into a shadow map: its framebuffer, depth test on. Pieces follow (<see cref="BeginShadowPiece"/>).</summary>
    public static void BeginShadowMap(ShadowMap map)
    {
        RaylibApi.BeginTextureMode(map.Target);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Draws what follows into one piece of the shadow map: the light's projection of the piece's
    /// repeat of the grid, a scissor on the piece, which is cleared first when <paramref name="clear"/>.
    /// </summary>
    public static void BeginShadowPiece(in ShadowLayout layout, in TilePiece piece, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(layout.TileProjection(piece.TileX, piece.TileY)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var r = piece.InTexture;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        if (clear) Rlgl.ClearScreenBuffers();
    }

    public static void EndShadowMap()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        RaylibApi.EndTextureMode();
    }

    /// <summary>Copies the depth of texture rectangles from one shadow map to the same place in another of its size.</summary>
    public static void CopyDepth(ShadowMap from, ShadowMap to, List<TexelRect> rects)
    {
        if (rects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from.Target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to.Target.Id);
        foreach (var r in rects) RlglNative.BlitFramebuffer(r.X, r.Y, r.Right, r.Top, r.X, r.Y, r.Right, r.Top, GlDepthBufferBit);
        Rlgl.DisableFramebuffer();
    }
}
