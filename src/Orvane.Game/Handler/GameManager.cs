using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Storage;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;

namespace Orvane.Handler;

/// <summary>
/// Chains the game's phases: the main systems when the start event is raised, then the tutorial
/// on a first run or the gameplay systems straight away, and the gameplay systems once the
/// tutorial ends.
/// </summary>
public class GameManager : DataAsset
{
    /// <summary>Preference: 1 once the tutorial was completed.</summary>
    public const string TutorialKey = "tutorial";

    [Required, SerializeField] internal SystemsHandler _tutorialSystemsHandler = null!;
    [Required, SerializeField] internal SystemsHandler _mainSystemsHandler = null!;
    [Required, SerializeField] internal SystemsHandler _gameplaySystemsHandler = null!;
    [Required, SerializeField] internal SimpleEvent _whenToHandle = null!;
    [Required, SerializeField] internal SimpleEvent _onTutorialEnded = null!;
    /// <summary>A save event of the progress, raised before the tutorial's flag is stored.</summary>
    [SerializeField] internal SimpleEvent? _saveEvent;

    protected override void OnCreate()
    {
        base.OnCreate();
        Time.TargetFrameRate = 60;
    }

    protected override void OnLoad()
    {
        base.OnLoad();
        _whenToHandle.Subscribe(Initialize);
        _mainSystemsHandler.onAllSystemsHandled += OnMainSystemsInitialized;
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        _whenToHandle.Unsubscribe(Initialize);
        _mainSystemsHandler.onAllSystemsHandled -= OnMainSystemsInitialized;
    }

    /// <summary>Starts the main systems.</summary>
    public void Initialize() => _mainSystemsHandler.Handle();

    /// <summary>Main systems ready: the tutorial on a first run, else the gameplay systems.</summary>
    public void OnMainSystemsInitialized()
    {
        if (Preferences.GetInt(TutorialKey, 0) != 0)
        {
            _gameplaySystemsHandler.Handle();
            return;
        }
        _tutorialSystemsHandler.Handle();
        _onTutorialEnded.Subscribe(OnTutorialEnded);
    }

    /// <summary>Tutorial finished: remember it, tear the tutorial down and start the gameplay systems.</summary>
    public void OnTutorialEnded()
    {
        _onTutorialEnded.Unsubscribe(OnTutorialEnded);
        // The progress first (the coins the tutorial's sale paid), then the flag: a crash between
        // the two must not leave the tutorial done and its coins gone.
        _saveEvent?.Invoke();
        // Flushed at once: a crash straight after the tutorial must not replay it.
        Preferences.SetInt(TutorialKey, 1);
        Preferences.Flush();
        _tutorialSystemsHandler.sequence.ResetSystems();
        _gameplaySystemsHandler.Handle();
    }
}
