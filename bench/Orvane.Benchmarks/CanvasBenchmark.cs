/*
 * Setup builds the canvas once, attaches a scripted pointer and steps the world so that layout,
 * drawing and input have all run before anything is timed. The two benchmarks then share that
 * canvas: LayoutAndDrawList nudges the column and asks the canvas for its draw list directly,
 * without a step, while WorldFrame steps the world and so reads SweepingSource too. Changing the
 * panel contents also means revisiting the counts checked at the end of Setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Content;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Benchmarks;

/// <summary>
/// A HUD-sized screen canvas of 200 elements: ten panels in a column, each a canvas group with a
/// rounded background, a row layout of buttons with icons, a filled bar and a radial dial.
/// Measures a full relayout plus draw-list build, and a whole world frame with the event system
/// ray casting a moving pointer over it.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmark
{
    public const int Panels = 10;
    public const int ButtonsPerPanel = 8;
    public const int LabelsPerPanel = 3;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private Canvas _canvas = null!;
    private RectTransform _column = null!;
    /// <summary>
    /// Only its lowest bit is used: the column's offset alternates between 0 and 2, so successive
    /// calls assign different positions and the layout cannot be reused.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        // The size bounds the pointer's sweep in SweepingSource, so change the two together.
        Graphics.Of(_world).Backend = new HeadlessRenderBackend(540, 960);
        // The icons below are the game's, from its content.
        GameContent.RegisterSprites(_world);
        _canvas = UIElement.CreateScreenCanvas(_world.Scene, "HUD");
        _column = UIElement.Create("column", _canvas);
        _column.Stretch();
        _column.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = Padding.All(20);
            g.Spacing = 10;
            g.ControlChildWidth = true;
        });
        for (int p = 0; p < Panels; p++)
        {
            var panel = UIElement.Create("panel" + p, _column);
            panel.SizeDelta = new Vector2(0, 170);
            panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            panel.SceneObject.AddComponent<Image>(i => i.CornerRadius = 24);
            var row = UIElement.Create("row", panel);
            row.Stretch();
            // Leaves the row 200 units narrower than its panel, which keeps room at the side for
            // the bar.
            row.SizeDelta = new Vector2(-200, 0);
            row.SceneObject.AddComponent<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 8;
                g.ChildAlignment = ChildAlignment.MiddleLeft;
            });
            for (int b = 0; b < ButtonsPerPanel; b++)
            {
                var button = UIElement.Create("button" + b, row);
                button.SizeDelta = new Vector2(90, 90);
                button.SceneObject.AddComponent<Image>(i => { i.SpriteName = "panel"; i.Type = ImageType.Sliced; });
                // The empty listener lets a click go through the event without changing the
                // canvas.
                button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => { });
                var icon = UIElement.Create("icon", button);
                icon.Stretch();
                icon.SizeDelta = new Vector2(-20, -20);
                // With ray casting off, the icon does not take the pointer from the button beneath
                // it.
                icon.SceneObject.AddComponent<Image>(i => { i.SpriteName = "coin"; i.PreserveAspect = true; i.RaycastTarget = false; });
            }
            var bar = UIElement.Create("bar", panel);
            // Both anchors sit at X 1, so the width comes from SizeDelta, while the height is the
            // 60 percent of the panel between 0.2 and 0.8.
            bar.SetAnchors(new Vector2(1, 0.2f), new Vector2(1, 0.8f));
            bar.Pivot = new Vector2(1, 0.5f);
            bar.SizeDelta = new Vector2(80, 0);
            bar.SceneObject.AddComponent<Image>(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.6f; });
            var dial = UIElement.Create("dial", panel);
            dial.SizeDelta = new Vector2(80, 80);
            dial.SceneObject.AddComponent<Image>(i => { i.SpriteName = "circle"; i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.3f; });
            for (int l = 0; l < LabelsPerPanel; l++)
            {
                var caption = UIElement.Create("label" + l, panel);
                // Stacks the labels in bands with small gaps: 0 to 0.3, 0.33 to 0.63 and 0.66 to
                // 0.96 of the panel's height.
                caption.SetAnchors(new Vector2(0, l * 0.33f), new Vector2(0.6f, l * 0.33f + 0.3f));
                caption.SceneObject.AddComponent<Label>(t =>
                {
                    // The first label of a panel mixes an inline sprite and coloured text; the
                    // others are plain, with numbers that vary, such as level 3 and damage 7 for p
                    // = 2, l = 1.
                    t.Text = l == 0 ? "<sprite name=\"coin\"> <color=#FFCC00>1,250</color>" : "Axe level " + (p + l) + " — damage " + (p * 3 + l);
                    t.FontSize = 36f;
                    t.RaycastTarget = false;
                });
            }
        }
        InputState.Of(_world).Source = new SweepingSource();
        // The draw list checked below is filled by these steps, as Setup does not build it itself.
        for (int i = 0; i < 60; i++) _world.Step(1);

        int elements = _canvas.Elements.Count - 1;
        // Each panel brings 23 elements (itself, the row, 16 for buttons and icons, bar, dial, 3
        // labels), so ten panels and the column make 231.
        WorldFrameBenchmark.Check(elements >= 200, $"the canvas holds {elements} elements");
        // The 3 stands for background, bar and dial, and each button counts twice for its icon, so
        // the list must exceed 220 commands.
        WorldFrameBenchmark.Check(_canvas.DrawList.Count > Panels * (3 + 2 * ButtonsPerPanel + LabelsPerPanel), $"the draw list holds only {_canvas.DrawList.Count} commands");
    }

    [Benchmark(Description = "Canvas of 200 elements and 30 labels: relayout and draw-list build")]
    public int LayoutAndDrawList()
    {
        // Something moved: the whole tree lays out again.
        _column.AnchoredPosition = new Vector2(0, (_frame++ & 1) * 2);
        // Returning the count gives BenchmarkDotNet a result to consume, so the work is not
        // optimised away.
        return _canvas.BuildDrawList().Count;
    }

    [Benchmark(Description = "World.Step(1) with the canvas: events with a moving pointer, layout, draw lists")]
    public void WorldFrame() => _world.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>Sweeps the pointer across the panels and taps now and then.</summary>
    private sealed class SweepingSource : IInputSource
    {
        public void Read(int frame, InputSample sample)
        {
            // The remainders keep X within 20 to 519 and Y within 30 to 929, inside the 540 by 960
            // backend. Frame 100 gives X 220 and Y 430.
            sample.PointerPosition = new Vector2(20 + frame * 7 % 500, 30 + frame * 13 % 900);
            if (frame % 15 == 0) sample.PointerBounced = true;
        }
    }
}
