using Jitter2.Collision;

namespace Orvane.Engine.Physics;

/// <summary>Keeps triggers and layers that ignore each other out of the simulation's contacts.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly LayerCollisionMatrix _layers;

    public ContactFilter(LayerCollisionMatrix layers) => _layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
        return _layers.Collide(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer);
    }
}
