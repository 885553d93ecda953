/*
 * Counts the frames that reach a stub render backend to check which world steps are drawn and
 * which are skipped under a redraw policy. The constructor builds a small scene with a camera, a
 * box and a canvas image, then calls Settle, so a test starts just after a floor frame with about
 * a second of quiet ahead. A test then makes a change, steps the world, and compares the backend's
 * count with the one read before, or reads LastFrameDrawn. The frame arithmetic rests on steps of
 * 1/60 s.
 */
using System.Numerics;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Rendering;

/// <summary>Which frames a window with a redraw policy draws: every change shows, nothing else costs a frame.</summary>
public sealed class RedrawTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly CountingBackend _backend = new();
    private readonly Graphics _graphics;
    private readonly SceneObject _box;
    private readonly MeshRenderer _renderer;
    private readonly Image _image;
    private readonly ScriptedInputSource _input;

    public RedrawTests()
    {
        _graphics = Graphics.Of(_t.World);
        _graphics.Backend = _backend;
        // A floor of one frame a second leaves a long quiet stretch to see skipped frames in.
        _graphics.RedrawPolicy = new RedrawPolicy { FloorRate = 1, AmbientRate = 20, SettleSeconds = 0.5 };
        var camera = _t.Create("camera").AddComponent<Camera>();
        camera.IsMain = true;
        _box = _t.Create("box");
        _renderer = _box.AddComponent<MeshRenderer>();
        _renderer.Mesh = Triangle("one");
        _renderer.SharedMaterial = new Material("box");
        var canvasObject = _t.Create("canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var imageObject = _t.Create("image", canvasObject);
        imageObject.AddComponent<RectTransform>().Stretch();
        _image = imageObject.AddComponent<Image>();
        _input = _t.Input;
        Settle();
    }

    public void Dispose() => _t.Dispose();

    private static MeshData Triangle(string name)
    {
        var b = new MeshBuilder();
        b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        return b.Build(name);
    }

    private sealed class CountingBackend : IRenderBackend
    {
        public int Frames { get; private set; }

        public Vector2 ScreenSize => new(400, 300);

        public FrameStats Stats => default;

        /// <summary>
        /// Nothing is drawn: the count goes up only when the engine asks for a frame, so a skipped
        /// frame leaves it alone.
        /// </summary>
        public void Render(Graphics graphics) => Frames++;

        /// <summary>
        /// Answers at once with a one-pixel picture, so when a test gets its screenshot depends
        /// only on when the engine asks for it.
        /// </summary>
        public void CaptureScreen(Action<Picture> onCaptured) => onCaptured(new Picture(1, 1));

        public Picture RenderToImage(Graphics graphics, Camera camera, int width, int height) => new(width, height);

        public void Dispose()
        {
        }
    }

    // Past the start-up frames and the settling time, just after a floor frame: the next second is quiet.
    private void Settle()
    {
        // One second is twice SettleSeconds, so changes made before this call no longer count as
        // recent.
        _t.RunFor(1.0);
        // Up to 120 frames is two seconds, twice the gap between floor frames, so a quiet scene
        // reaches one within the limit.
        _t.RunUntil(() => _graphics.LastFrameDrawn, maxFrames: 120);
    }

    /// <summary>
    /// Each name must have a case in Make, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "turn", "scale", "parent", "disable", "deactivate", "mesh", "material", "tint",
        "parameter", "image colour", "image moved", "fog", "quality", "render scale", "camera lens",
        "key", "pointer move", "pointer press", "particles",
    };

    private void Make(string change)
    {
        switch (change)
        {
            case "move": _box.Transform.LocalPosition += new Vector3(0.01f, 0f, 0f); break;
            case "turn": _box.Transform.LocalEulerAngles = new Vector3(0f, 10f, 0f); break;
            case "scale": _box.Transform.LocalScale = new Vector3(2f); break;
            case "parent": _box.Transform.SetParent(_t.Create("holder").Transform); break;
            case "disable": _renderer.Enabled = false; break;
            case "deactivate": _box.SetActive(false); break;
            case "mesh": _renderer.Mesh = Triangle("two"); break;
            case "material": _renderer.SharedMaterial = new Material("other"); break;
            case "tint": _renderer.DrawnMaterial.Tint = new Color32(10, 20, 30); break;
            case "parameter": _renderer.DrawnMaterial.SetFloat("_Progress", 0.5f); break;
            case "image colour": _image.Color = new Color32(200, 0, 0); break;
            case "image moved": _image.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(5f, 0f); break;
            case "fog": _graphics.Settings.FogStart = 3f; break;
            case "quality": _graphics.QualityLevel = 0; break;
            case "render scale": _graphics.RenderScale = 0.5f; break;
            case "camera lens": _graphics.MainCamera!.FieldOfView = 70f; break;
            // Input is scripted for the coming frame, FrameCount + 1, so it arrives in the step
            // the test takes after Make returns.
            case "key": _input.KeyDown(_t.World.Clock.FrameCount + 1, Key.W); break;
            case "pointer move": _input.Move(_t.World.Clock.FrameCount + 1, new Vector2(30f, 40f)); break;
            case "pointer press": _input.Press(_t.World.Clock.FrameCount + 1, new Vector2(0f, 0f)); break;
            case "particles": MakeParticles(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>
    /// Creating the effect is a change of its own, so it is stepped and settled away first; the
    /// emission is then the only thing left that can cause a draw.
    /// </summary>
    private void MakeParticles()
    {
        var effect = _t.Create("sparks").AddComponent<ParticleEffect>();
        _t.Step();
        Settle();
        effect.Emit(5);
    }

    [Fact]
    public void A_still_scene_is_drawn_only_at_the_floor_rate()
    {
        int before = _backend.Frames;
        // 50 frames are 0.83 s, short of the one-second floor gap. The 30 allowed below reach 80
        // frames in all, past the 60 at which the floor frame is due.
        _t.Step(50);
        Assert.Equal(before, _backend.Frames);
        Assert.False(_graphics.LastFrameDrawn);
        _t.RunUntil(() => _graphics.LastFrameDrawn, maxFrames: 30);
        Assert.Equal(before + 1, _backend.Frames);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_in_the_frame_it_happens(string change)
    {
        Make(change);
        // Read after Make, not before: the particles case runs many frames of its own inside Make,
        // and those must not be counted.
        int before = _backend.Frames;
        _t.Step();
        Assert.True(_graphics.LastFrameDrawn, change + " was not drawn at once");
        Assert.Equal(before + 1, _backend.Frames);
    }

    [Fact]
    public void The_frame_after_a_destroy_takes_effect_is_drawn()
    {
        _box.Destroy();
        // A destroy takes effect at the end of its frame, after that frame was drawn or kept.
        _t.Step();
        Assert.True(_box.IsDestroyed);
        // Counting starts after the first step, so it does not matter whether that frame was
        // drawn; the one under test is the first without the box.
        int before = _backend.Frames;
        _t.Step();
        Assert.True(_graphics.LastFrameDrawn);
        Assert.Equal(before + 1, _backend.Frames);
    }

    [Theory]
    [InlineData("same position")]
    [InlineData("same tint")]
    [InlineData("same image colour")]
    [InlineData("same mesh")]
    public void Writing_what_is_already_there_draws_nothing(string write)
    {
        int before = _backend.Frames;
        // 20 frames are a third of a second, well inside the quiet second after Settle, so no
        // floor frame can add to the count.
        for (int i = 0; i < 20; i++)
        {
            switch (write)
            {
                case "same position": _box.Transform.LocalPosition = _box.Transform.LocalPosition; break;
                case "same tint": _renderer.DrawnMaterial.Tint = _renderer.DrawnMaterial.Tint; break;
                case "same image colour": _image.Color = _image.Color; break;
                case "same mesh": _renderer.Mesh = _renderer.Mesh; break;
            }
            _t.Step();
        }
        Assert.Equal(before, _backend.Frames);
    }

    [Fact]
    public void A_change_on_a_skipped_frame_is_never_lost()
    {
        // Made stale without being read, then moved again: the second move must still count.
        _box.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        _t.Step();
        Settle();
        // The moved box has been shown and the scene is quiet again. The five steps below must all
        // be skipped, so the second move lands right after skipped frames.
        int before = _backend.Frames;
        _t.Step(5);
        Assert.Equal(before, _backend.Frames);
        _box.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        _t.Step();
        Assert.True(_graphics.LastFrameDrawn);
    }

    /// <summary>
    /// Turns the box between BeginAmbient and EndAmbient, which marks the write as a pose: in a
    /// quiet scene it waits for the ambient rate, where the same write outside the pair is drawn at
    /// once.
    /// </summary>
    private void Pose(float angle)
    {
        var redraw = _t.World.Redraw;
        redraw.BeginAmbient();
        _box.Transform.LocalEulerAngles = new Vector3(angle, 0f, 0f);
        redraw.EndAmbient();
    }

    [Fact]
    public void Pose_changes_alone_in_a_quiet_scene_draw_at_the_ambient_rate()
    {
        int before = _backend.Frames;
        // The angle is new in each step, so there is always a pose waiting to be shown.
        for (int i = 1; i <= 60; i++)
        {
            Pose(i);
            _t.Step();
        }
        // 60 frames of 1/60 s at 20 a second: every third frame, give or take the first.
        Assert.InRange(_backend.Frames - before, 19, 21);
    }

    [Fact]
    public void Pose_changes_draw_every_frame_while_the_scene_is_busy()
    {
        // This plain move, outside any ambient pair, makes the scene busy. The 20 posed frames
        // that follow take 0.33 s and so end before the 0.5 s settling time does.
        _box.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        _t.Step();
        int before = _backend.Frames;
        // Within the half second after a content change every pose is shown.
        for (int i = 1; i <= 20; i++)
        {
            Pose(i);
            _t.Step();
        }
        Assert.Equal(before + 20, _backend.Frames);
    }

    [Fact]
    public void The_last_pose_of_a_quiet_scene_is_shown_within_an_ambient_frame()
    {
        Pose(45f);
        _t.Step();
        // Gives 0 if the step above already drew the pose. The next floor frame is nearly 60
        // frames away, so a draw within three can only come from the pose.
        int frames = _t.RunUntil(() => _graphics.LastFrameDrawn, maxFrames: 30);
        // One ambient frame is 1/20 s: three frames of 1/60 s.
        Assert.InRange(frames, 0, 3);
    }

    [Fact]
    public void A_requested_redraw_or_a_screenshot_draws_the_next_frame()
    {
        _graphics.RequestRedraw();
        _t.Step();
        Assert.True(_graphics.LastFrameDrawn);
        // The request is used up by the one frame it caused, so this step must be skipped again.
        _t.Step();
        Assert.False(_graphics.LastFrameDrawn);
        Picture? shot = null;
        _graphics.CaptureScreen(p => shot = p);
        _t.Step();
        Assert.True(_graphics.LastFrameDrawn);
        Assert.NotNull(shot);
    }

    [Fact]
    public void Without_a_policy_every_frame_is_drawn()
    {
        // With the policy gone, even a scene in which nothing changes costs one frame a step: 30
        // steps, 30 frames.
        _graphics.RedrawPolicy = null;
        int before = _backend.Frames;
        _t.Step(30);
        Assert.Equal(before + 30, _backend.Frames);
    }
}
