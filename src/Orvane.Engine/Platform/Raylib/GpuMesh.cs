/*
 * Copies a MeshData into unmanaged vertex, normal and colour arrays, uploads them, and keeps the
 * resulting raylib mesh with its triangle count. No index array is set, so each three consecutive
 * vertices form one triangle. Unload hands the mesh back to raylib.
 */
using Orvane.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>A <see cref="MeshData"/> uploaded to the GPU.</summary>
internal sealed unsafe class GpuMesh
{
    public GpuMesh(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        // Allocated with raylib's own allocator because UnloadMesh frees these arrays with it.
        // Each vertex takes three floats; colours below take four bytes.
        mesh.Vertices = (float*)RaylibApi.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)RaylibApi.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)RaylibApi.MemAlloc((uint)(data.VertexCount * 4));
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var c = data.Colors[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
        // Uploading writes the GPU ids into this local struct, so the property must be assigned
        // afterwards.
        RaylibApi.UploadMesh(ref mesh, false);
        Mesh = mesh;
        Triangles = data.TriangleCount;
    }

    public Mesh Mesh { get; }

    public int Triangles { get; }

    public void Unload() => RaylibApi.UnloadMesh(Mesh);
}
