using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Systems.Handler;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>
/// The screen UI: instantiates the screen canvases, holds the current <see cref="UIState"/> and
/// tells listeners when it changes, and locks the UI (a lock panel swallows touches) until the
/// next state change.
/// </summary>
public class UISystem : OrvaneSystem
{
    [SerializeField] internal Template[] _activeCanvasesTemplates = [];

    /// <summary>
    /// The state made current at the end of every initialization, once the canvases exist and the
    /// system is ready: the screen play begins on. None: no state until the first change.
    /// </summary>
    [SerializeField] internal UIState? _firstState;

    private UIState? _currentState;
    private bool _isLocked;
    private List<SceneObject> _canvases = [];

    /// <summary>Raised on every state change with the new state, also when it was already current.</summary>
    public Action<UIState>? onStateChanged;

    /// <summary>Raised with true by <see cref="Lock"/> and with false by <see cref="Unlock"/>.</summary>
    public Action<bool>? onLockStateChanged;

    /// <summary>The state most recently changed to; null before the first change.</summary>
    public UIState? CurrentState => _currentState;

    /// <summary>True from <see cref="Lock"/> until the next <see cref="Unlock"/> or state change.</summary>
    public bool IsLocked => _isLocked;

    /// <summary>The canvases the last initialization made, in template order.</summary>
    public IReadOnlyList<SceneObject> Canvases => _canvases;

    public override void Initialize()
    {
        base.Initialize();
        _canvases = new List<SceneObject>(_activeCanvasesTemplates.Length);
        foreach (var template in _activeCanvasesTemplates) _canvases.Add(template.Instantiate());
        ReportInitialized();
        if (_firstState is not null) ChangeState(_firstState);
    }

    public override void ResetSystem()
    {
        if (IsInitialized)
        {
            foreach (var canvas in _canvases) canvas.Destroy();
        }
        base.ResetSystem();
    }

    /// <summary>Makes <paramref name="newState"/> current, logs it, tells the state listeners, then ends a lock.</summary>
    public void ChangeState(UIState newState)
    {
        _currentState = newState;
        // One line per change: what a player opened and closed can be read back from the log.
        Log.Info("UI state: " + newState.Name);
        onStateChanged.Fire(newState);
        if (_isLocked) Unlock();
    }

    /// <summary>Locks the UI and tells the lock listeners, also when it was locked already.</summary>
    public void Lock()
    {
        _isLocked = true;
        onLockStateChanged.Fire(true);
    }

    /// <summary>Unlocks the UI and tells the lock listeners.</summary>
    public void Unlock()
    {
        _isLocked = false;
        onLockStateChanged.Fire(false);
    }
}
