using System.Numerics;

namespace Orvane.Gameplay.Autoplay;

public partial class AutoplayBot
{
    /// <summary>
    /// A tutorial message holds the screen: the bot lets go of the joystick and taps the message
    /// on once it takes taps. True while it does, so nothing else is tried this frame.
    /// </summary>
    private bool ReadMessage(float now)
    {
        if (!_tutorial!.Messages(out var clickArea)) return false;
        StopSteering();
        if (clickArea is not null) TryTapScreenButton(clickArea, now);
        return true;
    }

    /// <summary>
    /// In the tutorial, does what the running step asks (walk, chop, pick up, load, sell, collect)
    /// with the same errands as in play; true when it chose one. Outside the tutorial, or for a
    /// step it does not know, false: the usual choice follows.
    /// </summary>
    private bool ChooseForTutorial(float now)
    {
        var from = _player!.Transform.Position;
        switch (_tutorial!.Goal)
        {
            case TutorialGoal.Walk:
                // Any walk will do: up the path, as a new player would.
                Steer(Vector3.UnitZ);
                return true;
            case TutorialGoal.Chop:
                return ChopNearest(from, now);
            case TutorialGoal.PickUp:
                return PickUpNearest(from, now) || ChopNearest(from, now);
            case TutorialGoal.Load:
                return LoadCart(now) || PickUpNearest(from, now) || ChopNearest(from, now);
            case TutorialGoal.Sell:
                if (_lookout.Cart() is { IsAway: false, currentLogs: > 0 } cart)
                {
                    Go(AutoplayPhase.Selling, cart, now);
                    return true;
                }
                return LoadCart(now) || PickUpNearest(from, now) || ChopNearest(from, now);
            case TutorialGoal.Collect:
                // The sale is on its way: wait for its results and collect them.
                StopSteering();
                Enter(AutoplayPhase.AwaitingResults, now);
                return true;
            default:
                return false;
        }
    }

    private bool ChopNearest(Vector3 from, float now)
    {
        if (_lookout.NearestTree(from, ForestReach, _givenUp, now) is not { } tree) return false;
        Go(AutoplayPhase.Chopping, tree, now);
        return true;
    }

    private bool PickUpNearest(Vector3 from, float now)
    {
        if (Carried >= CarryLimit || _lookout.NearestLog(from, ForestReach, _givenUp, now) is not { } log) return false;
        Go(AutoplayPhase.PickingUp, log, now);
        return true;
    }

    private bool LoadCart(float now)
    {
        if (Carried == 0 || _lookout.Cart() is not { } cart) return false;
        Go(AutoplayPhase.Unloading, cart, now);
        return true;
    }
}
