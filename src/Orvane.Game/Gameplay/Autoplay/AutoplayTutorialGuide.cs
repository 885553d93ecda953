using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Events;

namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// Tells the bot what the first-run tutorial wants: which step runs and what its end event asks of
/// the player (<see cref="Goal"/>), and whether a message is waiting for a tap (<see cref="Messages"/>).
/// It reads the tutorial system and its message box only; the bot acts through the player's input.
/// On the bot's object, beside the <see cref="AutoplayBot"/>, which asks it every frame.
/// </summary>
public class AutoplayTutorialGuide : Component
{
    [Required, SerializeField] internal TutorialSystem _tutorialSystem = null!;

    /// <summary>The end events the bot knows, one per kind of step.</summary>
    [Required, SerializeField] internal SimpleEvent _walkEvent = null!;
    [SerializeField] internal SimpleEvent[] _chopEvents = [];
    [Required, SerializeField] internal SimpleEvent _pickUpEvent = null!;
    [Required, SerializeField] internal SimpleEvent _loadEvent = null!;
    [Required, SerializeField] internal SimpleEvent _sellEvent = null!;
    [Required, SerializeField] internal SimpleEvent _collectEvent = null!;

    private readonly List<TutorialMessageHandler> _handlers = new();
    private TutorialMessageHandler? _handler;
    private bool _wasRunning;

    /// <summary>True while the tutorial runs (its system initialized).</summary>
    public bool IsRunning => _tutorialSystem.IsInitialized;

    /// <summary>What the running step's end event asks for; <see cref="TutorialGoal.None"/> outside the tutorial.</summary>
    public TutorialGoal Goal
    {
        get
        {
            if (!IsRunning) return TutorialGoal.None;
            var steps = _tutorialSystem._tutorialSteps;
            int current = _tutorialSystem.CurrentStep;
            if (current < 0 || current >= steps.Length || steps[current].endStep is not { } end) return TutorialGoal.None;
            if (ReferenceEquals(end, _walkEvent)) return TutorialGoal.Walk;
            if (Array.IndexOf(_chopEvents, end) >= 0) return TutorialGoal.Chop;
            if (ReferenceEquals(end, _pickUpEvent)) return TutorialGoal.PickUp;
            if (ReferenceEquals(end, _loadEvent)) return TutorialGoal.Load;
            if (ReferenceEquals(end, _sellEvent)) return TutorialGoal.Sell;
            if (ReferenceEquals(end, _collectEvent)) return TutorialGoal.Collect;
            return TutorialGoal.None;
        }
    }

    /// <summary>
    /// Whether a message holds the screen: true while the dimmed background is up, with
    /// <paramref name="clickArea"/> the button that shows the next message once it takes taps (null until then).
    /// </summary>
    public bool Messages(out Button? clickArea)
    {
        clickArea = null;
        if (!IsRunning || FindHandler() is not { } handler) return false;
        var area = handler._clickArea;
        if (area.SceneObject.ActiveInHierarchy) clickArea = area;
        return clickArea is not null || handler._background.SceneObject.ActiveInHierarchy;
    }

    /// <summary>True once, on the first call after the tutorial stopped running.</summary>
    public bool JustEnded()
    {
        bool running = IsRunning;
        bool ended = _wasRunning && !running;
        _wasRunning = running;
        return ended;
    }

    // The message box comes with the tutorial's map: found once per map and kept while it exists.
    private TutorialMessageHandler? FindHandler()
    {
        if (_handler.Exists() && !_handler!.IsGoingAway) return _handler;
        _handlers.Clear();
        SceneObject.Scene.FindComponents(_handlers);
        _handler = _handlers.Count > 0 ? _handlers[0] : null;
        _handlers.Clear();
        return _handler;
    }
}
