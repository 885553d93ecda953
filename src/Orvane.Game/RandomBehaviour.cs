using Orvane.Engine.Animation;
using Orvane.Engine.Core;

/// <summary>
/// Hooked to an animator's state machine: each time the machine is entered it sets the integer
/// parameter "Random" to a fresh draw from 0 to <see cref="range"/>, both included, so the
/// machine's entry can pick among variants.
/// </summary>
public class RandomBehaviour : StateMachineBehaviour
{
    private static readonly int RandomId = Animator.StringToHash("Random");

    /// <summary>The largest value drawn.</summary>
    public int range;

    /// <summary>Draws "Random" from the shared generator.</summary>
    public override void OnStateMachineEnter(Animator animator, int layerIndex)
    {
        base.OnStateMachineEnter(animator, layerIndex);
        animator.SetInteger(RandomId, GlobalRandom.Range(0, range + 1));
    }
}
