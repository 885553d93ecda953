namespace Orvane.Engine.Animation;

/// <summary>
/// A component that hears the named events of the clips an <see cref="Animator"/> on the same
/// scene object plays. Called during the animator's update, after the frame's pose is applied.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
