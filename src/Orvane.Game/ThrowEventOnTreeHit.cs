/*
 * Hooks the event's Invoke straight onto the tree's onHit in OnEnable and unhooks it in OnDisable.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Systems.Events;

namespace Orvane;

/// <summary>Raises its event whenever its tree is chopped, while enabled.</summary>
public class ThrowEventOnTreeHit : Component
{
    [Required, SerializeField] internal SimpleEvent _simpleEvent = null!;
    [Required, SerializeField] internal TreeObject _treeObject = null!;

    protected override void OnEnable() => _treeObject.onHit += _simpleEvent.Invoke;

    /// <summary>
    /// Removal matches by target and method, so both fields must still hold the objects used in
    /// OnEnable.
    /// </summary>
    protected override void OnDisable() => _treeObject.onHit -= _simpleEvent.Invoke;
}
