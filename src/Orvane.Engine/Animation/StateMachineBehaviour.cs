namespace Orvane.Engine.Animation;

/// <summary>
/// Code hooked to a state or to a layer's state machine. One instance serves every animator that
/// shares the controller, so keep per-character state on the animator's object, not here. Calls
/// come during the animator's update, after the frame's pose is applied and before its clip events.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>
    /// On a layer: when its state machine is entered (the animator's first update, or after
    /// <see cref="Animator.Rebind"/>), with the frame's other hooks. On an
    /// <see cref="AnimatorSubStateMachine"/>: at once, each time a transition into it is taken, before
    /// its entry picks the state, so the parameters set here decide it.
    /// </summary>
    public virtual void OnStateMachineEnter(Animator animator, int layerIndex) { }

    /// <summary>When the state (on a layer: any of its states) starts playing, by transition or by Play/CrossFade.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    /// <summary>When the state stops playing: its transition out has finished, or it was replaced at once.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) { }
}
