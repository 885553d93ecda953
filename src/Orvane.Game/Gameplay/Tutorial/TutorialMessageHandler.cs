using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.Scheduling;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.Tutorial;

/// <summary>
/// Shows the running tutorial step's messages in the message box. A step with several messages
/// dims the background and, after a short wait, lets a tap on the click area show the next one;
/// the last one fades the background out. Steps without messages hide the box.
/// </summary>
public class TutorialMessageHandler : Component
{
    /// <summary>Wait before a tap can move past the first of several messages, in seconds.</summary>
    public const double TapDelay = 3.0;

    private const float DimmedAlpha = 0.75f;
    private const float DimDuration = 0.1f;

    [Required, SerializeField] internal TutorialSystem _tutorialSystem = null!;
    [Required, SerializeField] internal Label _textMessage = null!;
    [Required, SerializeField] internal Image _background = null!;
    [Required, SerializeField] internal Button _clickArea = null!;
    [Required, SerializeField] internal SceneObject _content = null!;
    [Required, SerializeField] internal SceneObject _nextButton = null!;

    /// <summary>Seconds the background takes to fade out after the last message.</summary>
    public float backgroundFadeDuration = 0.4f;

    /// <summary>The messages of each step, by step index, in order; a step without a key (or with none) shows no box.</summary>
    [SerializeField] internal SerializedDictionary<int, string[]> _messages = new();

    [NonSerialized] internal int _currentText;

    private readonly Action _onStepChanged;
    private readonly Action _onClick;
    private readonly Action _openClickArea;
    private RoutineHandle _tapTimer;
    private Tween _fade;

    /// <summary>Creates the handler; its callbacks are made once so that listening allocates nothing.</summary>
    public TutorialMessageHandler()
    {
        _onStepChanged = OnStepChanged;
        _onClick = OnClick;
        _openClickArea = () => _clickArea.SceneObject.SetActive(true);
    }

    protected override void OnCreate() => _clickArea.OnClick.AddListener(_onClick);

    protected override void OnDestroy() => _clickArea.OnClick.RemoveListener(_onClick);

    protected override void OnEnable()
    {
        _tutorialSystem.onStepChanged += _onStepChanged;
        if (_tutorialSystem.IsInitialized) OnStepChanged();
    }

    protected override void OnDisable()
    {
        _tutorialSystem.onStepChanged -= _onStepChanged;
        _tapTimer.Kill();
    }

    private string[]? Messages =>
        _messages.TryGetValue(_tutorialSystem.CurrentStep, out var list) && list is { Length: > 0 } ? list : null;

    private void OnStepChanged()
    {
        // A timer or fade left from the step before must not act on this one.
        _tapTimer.Kill();
        _fade.Kill();
        var messages = Messages;
        if (messages is null)
        {
            _content.SetActive(false);
            return;
        }
        _content.SetActive(true);
        if (messages.Length >= 2)
        {
            _background.SceneObject.SetActive(true);
            _fade = _background.TweenAlpha(DimmedAlpha, DimDuration);
            _nextButton.SetActive(true);
            _tapTimer = Scheduler.CallDelayed(TapDelay, _openClickArea, SceneObject);
        }
        _currentText = 0;
        ShowMessage(messages);
    }

    private void ShowMessage(string[] messages)
    {
        _textMessage.Text = messages[_currentText];
        Log.Info("Tutorial message: " + messages[_currentText]);
    }

    private void OnClick()
    {
        var messages = Messages;
        int count = messages?.Length ?? 0;
        if (messages is not null && _currentText < count - 1)
        {
            _currentText++;
            ShowMessage(messages);
        }
        if (_currentText < count - 1) return;
        _clickArea.SceneObject.SetActive(false);
        _nextButton.SetActive(false);
        _fade.Kill();
        _fade = _background.TweenAlpha(0f, backgroundFadeDuration)
            .OnComplete(() => _background.SceneObject.SetActive(false));
    }
}
