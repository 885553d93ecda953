namespace Orvane.Engine.Physics;

/// <summary>Two colliders overlapping, at least one a trigger; kept from the enter to the exit.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public int SeenStamp;

    public static ulong Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;
}
