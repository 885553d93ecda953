using System.Numerics;

namespace Orvane.Engine.Input;

/// <summary>
/// Input from a script, for tests and bots: pointer presses, moves and releases and key changes
/// queued for given frames (numbered as <c>Time.FrameCount</c> counts, the first frame is 1).
/// Steps queued for one frame apply in the order they were queued; a step for a frame already
/// past applies at the next sample. A press and release queued for the same frame read as a tap:
/// a press in that frame and a release in the next. The source tells where the button went down
/// and up, so moves queued after them in the same frame do not shift them.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private enum StepKind
    {
        Press,
        Move,
        Release,
        KeyDown,
        KeyUp,
    }

    private readonly record struct Step(int Frame, StepKind Kind, Vector2 Position, Key Key);

    private readonly List<Step> _steps = new();
    private readonly bool[] _keys = new bool[KeyCount.Value];
    private readonly int[] _keyChanges = new int[KeyCount.Value];
    private int _next;
    private bool _down;
    private Vector2 _position;

    /// <summary>Where the pointer starts.</summary>
    public ScriptedInputSource(Vector2 pointerStart = default) => _position = pointerStart;

    /// <summary>Steps queued and not yet applied.</summary>
    public int PendingSteps => _steps.Count - _next;

    /// <summary>The pointer moves to <paramref name="position"/> and its button goes down.</summary>
    public ScriptedInputSource Press(int frame, Vector2 position) => Add(new Step(frame, StepKind.Press, position, Key.None));

    /// <summary>The pointer moves to <paramref name="position"/>, its button as it is.</summary>
    public ScriptedInputSource Move(int frame, Vector2 position) => Add(new Step(frame, StepKind.Move, position, Key.None));

    /// <summary>The button comes up where the pointer is.</summary>
    public ScriptedInputSource Release(int frame) => Add(new Step(frame, StepKind.Release, default, Key.None));

    /// <summary>The pointer moves to <paramref name="position"/> and its button comes up.</summary>
    public ScriptedInputSource Release(int frame, Vector2 position) =>
        Move(frame, position).Release(frame);

    /// <summary>A press and release within <paramref name="frame"/>.</summary>
    public ScriptedInputSource Tap(int frame, Vector2 position) => Press(frame, position).Release(frame);

    public ScriptedInputSource KeyDown(int frame, Key key) => Add(new Step(frame, StepKind.KeyDown, default, key));

    public ScriptedInputSource KeyUp(int frame, Key key) => Add(new Step(frame, StepKind.KeyUp, default, key));

    /// <summary>A key down and up within <paramref name="frame"/>.</summary>
    public ScriptedInputSource KeyTap(int frame, Key key) => KeyDown(frame, key).KeyUp(frame, key);

    public void Read(int frame, InputSample sample)
    {
        int pointerChanges = 0;
        Vector2? pressedAt = null, releasedAt = null;
        Array.Clear(_keyChanges);
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var step = _steps[_next++];
            switch (step.Kind)
            {
                case StepKind.Press:
                    _position = step.Position;
                    if (!_down)
                    {
                        pointerChanges++;
                        pressedAt ??= _position;
                    }
                    _down = true;
                    break;
                case StepKind.Move:
                    _position = step.Position;
                    break;
                case StepKind.Release:
                    if (_down)
                    {
                        pointerChanges++;
                        releasedAt ??= _position;
                    }
                    _down = false;
                    break;
                case StepKind.KeyDown:
                case StepKind.KeyUp:
                    if (!KeyCount.IsValid(step.Key)) break;
                    bool down = step.Kind == StepKind.KeyDown;
                    if (_keys[(int)step.Key] != down) _keyChanges[(int)step.Key]++;
                    _keys[(int)step.Key] = down;
                    break;
            }
        }
        if (_next == _steps.Count)
        {
            // Everything applied: start over so a long-running bot's queue does not grow.
            _steps.Clear();
            _next = 0;
        }

        sample.PointerPosition = _position;
        sample.PointerDown = _down;
        sample.PointerPressPosition = pressedAt;
        sample.PointerReleasePosition = releasedAt;
        if (pointerChanges >= 2) sample.PointerBounced = true;
        for (int k = 1; k < _keys.Length; k++)
        {
            sample.SetKey((Key)k, _keys[k]);
            if (_keyChanges[k] >= 2) sample.SetKeyBounced((Key)k);
        }
    }

    private ScriptedInputSource Add(Step step)
    {
        // Keep the queue ordered by frame, and steps of one frame in the order given.
        int index = _steps.Count;
        while (index > _next && _steps[index - 1].Frame > step.Frame) index--;
        _steps.Insert(index, step);
        return this;
    }
}
