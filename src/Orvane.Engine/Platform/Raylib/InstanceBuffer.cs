using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// A vertex buffer of per-instance data (<see cref="InstanceData"/>) kept by one batch from frame to frame: refilled
/// for each draw, grown when a draw needs more room, released by <see cref="Unload"/>. (raylib's
/// own instanced draw makes a buffer and deletes it again on every call.) Needs the window's GL context.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    private const int MinimumCapacity = 16;

    /// <summary>The GL buffer, 0 until the first upload.</summary>
    public uint Id { get; private set; }

    /// <summary>How many instances the buffer holds without growing.</summary>
    public int Capacity { get; private set; }

    /// <summary>Writes <paramref name="instances"/> at the start of the buffer, growing it first when they do not fit.</summary>
    public void Upload(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length > Capacity)
        {
            if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
            Capacity = Math.Max(MinimumCapacity, (int)BitOperations.RoundUpToPowerOf2((uint)instances.Length));
            Id = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(InstanceData), true);
        }
        fixed (InstanceData* p = instances) Rlgl.UpdateVertexBuffer(Id, p, instances.Length * sizeof(InstanceData), 0);
    }

    public void Unload()
    {
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
        Capacity = 0;
    }
}
