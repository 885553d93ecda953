using Orvane.Engine.Animation;
using Orvane.Engine.Scene;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.Animations;

/// <summary>Relays the named events of the object's animation clips to whoever listens.</summary>
public class AnimationEvents : Component, IAnimationEventReceiver
{
    /// <summary>Raised with the event's name; listeners compare the name themselves.</summary>
    public Action<string>? animationEvent;

    /// <summary>Called by the clips' events.</summary>
    public void FireAnimationEvent(string eventName) => animationEvent.Fire(eventName);

    /// <summary>The animator on this object hands every clip event over here.</summary>
    void IAnimationEventReceiver.OnAnimationEvent(string name) => FireAnimationEvent(name);
}
