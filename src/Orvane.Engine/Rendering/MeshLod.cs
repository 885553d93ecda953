namespace Orvane.Engine.Rendering;

/// <summary>A cheaper mesh a renderer draws from <see cref="FromDistance"/> metres from the camera on.</summary>
public readonly record struct MeshLod(MeshData Mesh, float FromDistance);
