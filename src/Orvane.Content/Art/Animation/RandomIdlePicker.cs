using Orvane.Engine.Animation;
using Orvane.Engine.Core;

namespace Orvane.Content.Art.Animation;

/// <summary>
/// Rolls the "Random" parameter (0 to 3) whenever locomotion starts again, so standing still now
/// and then plays the look-around variant. Derived from the frame number rather than the shared
/// random generator, so animation never shifts the game's random sequence.
/// </summary>
public sealed class RandomIdlePicker : StateMachineBehaviour
{
    private static readonly int RandomId = Animator.StringToHash(AnimationNames.Random);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        uint mixed = unchecked((uint)Time.FrameCount * 2654435761u);
        animator.SetInteger(RandomId, (int)(mixed >> 30));
    }
}
