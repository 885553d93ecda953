using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Input;

/// <summary>
/// The world's pointer and keyboard, sampled once per frame from <see cref="Source"/> in the
/// input stage. The pointer is the left mouse button, or the first touch where the backend
/// reports touches.
/// </summary>
/// <remarks>
/// <para>Each frame's <see cref="PointerEvents"/> come in the order they happened: an edge held
/// over from the last frame, then a <see cref="PointerEventKind.Move"/> to where the button went
/// down or up (when the source says, else to the sampled position) and that edge, then a move to
/// where the pointer ended. A move is reported only when the position changes (button held or
/// not; not on the first sample of a source, whose earlier position is unknown).</para>
/// <para>Edges come from the sampled down-state between frames. A tap that begins and ends
/// between two samples, when the source reports it, is a press this frame and a release the next
/// (a key likewise), so pollers and event consumers both see it; the release is reported where
/// it happened, and the pointer is held there until it is.</para>
/// <para>Any reader in the frame (a later service in the input stage, a component update) gets
/// this frame's sample: reading samples first if the stage has not run yet.</para>
/// </remarks>
public sealed class InputState : IFrameStage
{
    private static readonly WorldLocal<InputState> PerWorld = WorldStage.Local(world => new InputState(world));

    private readonly World _world;
    private readonly InputSample _sample = new();
    private readonly ButtonEdges[] _keys = new ButtonEdges[KeyCount.Value];
    private IInputSource _source = NullInputSource.Instance;
    private PointerEvent[] _events = new PointerEvent[8];
    private int _eventCount;
    private ButtonEdges _pointer;
    private Vector2 _position;
    private Vector2 _carriedPosition;
    private bool _positionKnown;
    private int _sampledFrame;

    private InputState(World world) => _world = world;

    public static InputState Of(World world) => PerWorld.For(world);

    /// <summary>The current world's input.</summary>
    public static InputState Current => PerWorld.Value;

    public FrameStage Stage => FrameStage.Input;

    /// <summary>First in the input stage: the devices are read before anything dispatches what they reported.</summary>
    public int Order => -100;

    /// <summary>
    /// The backend read every frame; <see cref="NullInputSource"/> until a windowed host installs
    /// the window's source (or a test a <see cref="ScriptedInputSource"/>).
    /// Replacing it lets go of everything held: the next sample reports the releases.
    /// </summary>
    public IInputSource Source
    {
        get => _source;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_source, value)) return;
            _source = value;
            _sample.Reset();
            _positionKnown = false;
        }
    }

    /// <summary>The frame the current values were sampled in (0 before the first).</summary>
    public int SampledFrame => _sampledFrame;

    /// <summary>What the pointer did this frame, in order. Valid until the next frame.</summary>
    public ReadOnlySpan<PointerEvent> PointerEvents
    {
        get
        {
            SampleIfDue();
            return _events.AsSpan(0, _eventCount);
        }
    }

    /// <summary>Pixels from the window's top-left corner, y down.</summary>
    public Vector2 PointerPosition
    {
        get
        {
            SampleIfDue();
            return _position;
        }
    }

    /// <summary>The button is held (or a touch is on the screen) after this frame's edges.</summary>
    public bool PointerDown
    {
        get
        {
            SampleIfDue();
            return _pointer.Down;
        }
    }

    public bool PointerPressedThisFrame
    {
        get
        {
            SampleIfDue();
            return _pointer.Pressed;
        }
    }

    public bool PointerReleasedThisFrame
    {
        get
        {
            SampleIfDue();
            return _pointer.Released;
        }
    }

    /// <summary>The key is held.</summary>
    public bool GetKey(Key key) => KeyCount.IsValid(key) && Edges(key).Down;

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => KeyCount.IsValid(key) && Edges(key).Pressed;

    /// <summary>The key came up this frame.</summary>
    public bool GetKeyUp(Key key) => KeyCount.IsValid(key) && Edges(key).Released;

    void IFrameStage.Run(World world, double stepLength) => SampleIfDue();

    void IFrameStage.Shutdown(World world)
    {
    }

    private ref readonly ButtonEdges Edges(Key key)
    {
        SampleIfDue();
        return ref _keys[(int)key];
    }

    private void SampleIfDue()
    {
        int frame = _world.Clock.FrameCount;
        // Frame 0 is before the first frame: nothing to sample yet.
        if (frame == _sampledFrame || frame == 0) return;
        _sampledFrame = frame;
        _eventCount = 0;

        _sample.BeginFrame();
        _source.Read(frame, _sample);

        bool wasDown = _pointer.Down;
        _pointer.Advance(_sample.PointerDown, _sample.PointerBounced);
        if (_pointer.CarriedOver)
        {
            // Last frame's bounce comes back where it happened, before anything new.
            AddEvent(wasDown ? PointerEventKind.Release : PointerEventKind.Press, _carriedPosition, frame);
        }
        if (_pointer.Toggles > (_pointer.CarriedOver ? 1 : 0))
        {
            // The new edge: down or up where the button went, after the move that got there.
            bool pressed = _pointer.Down;
            var at = (pressed ? _sample.PointerPressPosition : _sample.PointerReleasePosition) ?? _sample.PointerPosition;
            MoveTo(at, frame);
            AddEvent(pressed ? PointerEventKind.Press : PointerEventKind.Release, at, frame);
            // From the edge on, where the pointer goes is known even on a source's first sample.
            _positionKnown = true;
            if (_pointer.Carrying)
                _carriedPosition = (pressed ? _sample.PointerReleasePosition : _sample.PointerPressPosition) ?? _sample.PointerPosition;
        }
        // While the way back waits for the next frame the pointer stays where it will happen,
        // so a move on from there cannot turn a quick click into a drag.
        MoveTo(_pointer.Carrying ? _carriedPosition : _sample.PointerPosition, frame);
        _positionKnown = true;

        bool keysChanged = false;
        for (int k = 1; k < _keys.Length; k++)
        {
            var key = (Key)k;
            _keys[k].Advance(_sample.IsKeyDown(key), _sample.IsKeyBounced(key));
            keysChanged |= _keys[k].Toggles > 0;
        }
        // Input answers at once: the frame it arrives in is drawn whatever it leads to.
        if (keysChanged || _eventCount > 0) _world.Redraw.MarkChanged();
    }

    private void MoveTo(Vector2 position, int frame)
    {
        if (_positionKnown && position != _position) AddEvent(PointerEventKind.Move, position, frame);
        _position = position;
    }

    private void AddEvent(PointerEventKind kind, Vector2 position, int frame)
    {
        // At most four events a frame (a held-over edge, a move, an edge, a move); the buffer never grows in steady play.
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new PointerEvent(kind, position, frame);
    }
}
