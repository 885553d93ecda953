using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Systems.Events;

namespace Orvane;

/// <summary>
/// The tutorial's pointing hand: when its event is raised it stands one unit above its parent
/// (the log it points at). A hand without a parent stays where it is.
/// </summary>
public class TutorialLogHand : Component
{
    [Required, SerializeField] internal SimpleEvent _onActivate = null!;

    [NonSerialized] internal Transform? _parent;

    protected override void OnEnable() => _onActivate.Subscribe(Place);

    protected override void OnDisable() => _onActivate.Unsubscribe(Place);

    private void Place()
    {
        _parent = Transform.Parent;
        if (_parent is null) return;
        Transform.Position = _parent.Position + Vector3.UnitY;
    }
}
