/*
 * Checks which draw commands a canvas produces from its graphics, with their kind, rect, texture
 * area and colour. Some tests call BuildDrawList straight after a change, while others step a
 * frame and read the DrawList that the frame left behind. Command rects are in the element's own
 * units, and the command's Transform carries position and scale. TextStub, at the end, supplies
 * text runs.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly UITestScene _ui = new(540, 960);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_small_hud_becomes_rounded_rect_sprite_and_text_commands_in_tree_order_with_group_alpha()
    {
        var canvas = _ui.ScreenCanvas(scaler: true);
        var panel = UITestScene.Box(canvas, "panel", new Vector2(40, 40), new Vector2(400, 120));
        panel.CornerRadius = 30;
        panel.Color = new Color32(20, 30, 40, 200);
        var icon = UITestScene.Box(panel, "icon", new Vector2(10, 10), new Vector2(100, 100));
        icon.SpriteName = "check";
        icon.PreserveAspect = true;
        var label = UITestScene.Element(panel, "count", new Vector2(120, 10), new Vector2(260, 100)).SceneObject.AddComponent<TextStub>();
        label.Content = "x 1234 coins";
        label.Color = new Color32(255, 255, 255);
        var faded = label.SceneObject.AddComponent<CanvasGroup>();
        faded.Alpha = 0.5f;
        var hidden = UITestScene.Box(panel, "hidden", Vector2.Zero, new Vector2(10, 10));
        // Alpha 0 removes this box from the list, which is why three commands are expected from
        // four graphics.
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;

        _ui.T.Step(1);
        var list = canvas.DrawList;

        Assert.Equal([UIDrawKind.RoundedRect, UIDrawKind.Sprite, UIDrawKind.Text], list.Commands.ToArray().Select(c => c.Kind));
        var bg = list[0];
        // The radius stays at 30 units although the screen shows it at half size, since the scale
        // is in the transform.
        Assert.Equal(30f, bg.Radius);
        Assert.Equal(panel.Color, bg.Color);
        // The scaler halves reference units on a 960-pixel-high screen.
        Assert.Equal(new Vector2(20, 20), Vector2.Transform(bg.Rect.Min, bg.Transform));
        // The far corner is (40 + 400, 40 + 120) = (440, 160) units, halved to pixels.
        Assert.Equal(new Vector2(220, 80), Vector2.Transform(bg.Rect.Max, bg.Transform));

        var sprite = list[1];
        Assert.Equal("check", sprite.Sprite!.Name);
        Assert.Equal(new Rect(0, 0, 1, 1), sprite.Uv);

        var text = list[2];
        // In "x 1234 coins" the digits run from index 2 to 5, so the run has start 2 and length 4.
        Assert.Equal("1234", text.Text!.Substring(text.Start, text.Length));
        // The stub asks for 0.48 of its rect's height, and 100 * 0.48 = 48.
        Assert.Equal(48f, text.Size);
        // 255 * 0.5 = 127.5, rounded up to 128.
        Assert.Equal(128, text.Color.A);
    }

    /// <summary>
    /// Origin 0 keeps the low-x quarter for Horizontal but the high-y quarter for Vertical, and
    /// origin 1 the opposite one. The last four numbers are the same cut as fractions of the
    /// sprite: x = 75 of 100 goes with u = 0.75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 25f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 75f, 0f, 25f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 75f, 100f, 25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 100f, 25f, 0f, 0f, 1f, 0.25f)]
    public void Linear_fills_cut_the_rect_and_the_sprite_alike(FillMethod method, int origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var canvas = _ui.ScreenCanvas();
        var bar = UITestScene.Box(canvas, "bar", Vector2.Zero, new Vector2(100, 100));
        bar.SpriteName = "rounded";
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;

        var list = canvas.BuildDrawList();

        var c = list[0];
        Assert.Equal(UIDrawKind.Sprite, c.Kind);
        // Rect and Uv must be cut by the same share; cutting only the rect would squeeze the whole
        // sprite into the filled part.
        Assert.Equal(new Rect(x, y, w, h), c.Rect);
        Assert.Equal(new Rect(u, v, uw, vh), c.Uv);
    }

    [Fact]
    public void A_radial_fill_part_way_is_a_radial_command_and_empty_or_full_ones_are_not()
    {
        var canvas = _ui.ScreenCanvas();
        var dial = UITestScene.Box(canvas, "dial", Vector2.Zero, new Vector2(100, 100));
        dial.SpriteName = "circle";
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;

        dial.FillAmount = 0.4f;
        var part = canvas.BuildDrawList()[0];
        Assert.Equal((UIDrawKind.RadialFill, 0.4f, true), (part.Kind, part.Amount, part.Clockwise));

        dial.FillAmount = 1f;
        // A full dial needs no radial cut and becomes a plain sprite, while an empty one adds
        // nothing to the list.
        Assert.Equal(UIDrawKind.Sprite, canvas.BuildDrawList()[0].Kind);

        dial.FillAmount = 0f;
        Assert.Equal(0, canvas.BuildDrawList().Count);
    }

    [Fact]
    public void Disabled_graphics_and_sliced_sprites_draw_as_they_should()
    {
        var canvas = _ui.ScreenCanvas();
        var panel = UITestScene.Box(canvas, "panel", Vector2.Zero, new Vector2(300, 200));
        panel.SpriteName = "panel";
        panel.Type = ImageType.Sliced;
        panel.SliceScale = 0.5f;
        // Switched off, this box must leave the panel's command as the only one.
        UITestScene.Box(canvas, "off", Vector2.Zero, new Vector2(10, 10)).Enabled = false;

        var list = canvas.BuildDrawList();

        var c = Assert.Single(list.Commands.ToArray());
        Assert.Equal(UIDrawKind.SlicedSprite, c.Kind);
        Assert.Equal(new Vector4(20f), c.Border);
    }

    [Fact]
    public void Preserve_aspect_fits_a_square_sprite_centred_in_a_wide_rect()
    {
        var canvas = _ui.ScreenCanvas();
        var icon = UITestScene.Box(canvas, "icon", Vector2.Zero, new Vector2(300, 100));
        icon.SpriteName = "check";
        icon.PreserveAspect = true;

        // The square can be at most 100 high, so 200 of the 300 units of width are left over, 100
        // on either side.
        Assert.Equal(new Rect(100, 0, 100, 100), canvas.BuildDrawList()[0].Rect);
    }

    /// <summary>
    /// Each row reaches a drawn alpha of 0 in its own way: an own alpha of 0, 255 * 0.001 = 0.255
    /// rounded to 0, and 1 * 0.4 = 0.4 rounded to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(255, 0.001f)]
    [InlineData(1, 0.4f)]
    public void A_graphic_drawn_fully_transparent_gives_no_command_but_still_takes_the_pointer(int ownAlpha, float groupAlpha)
    {
        var canvas = _ui.ScreenCanvas();
        var area = UITestScene.Box(canvas, "area", Vector2.Zero, new Vector2(1000, 1000));
        area.Color = new Color32(255, 255, 255, (byte)ownAlpha);
        area.SceneObject.AddComponent<CanvasGroup>().Alpha = groupAlpha;
        var label = UITestScene.Element(area, "count", new Vector2(10, 10), new Vector2(200, 100)).SceneObject.AddComponent<TextStub>();
        label.Content = "42";
        label.Color = new Color32(255, 255, 255, (byte)ownAlpha);
        var shown = UITestScene.Box(canvas, "shown", new Vector2(500, 500), new Vector2(100, 100));
        // An alpha of 1 is the lowest that still draws, so this box marks the limit from the other
        // side.
        shown.Color = new Color32(255, 255, 255, 1);

        _ui.T.Step(1);

        var c = Assert.Single(canvas.DrawList.Commands.ToArray());
        // The 100 x 100 size tells the shown box from the area; its place at (500, 500) is not in
        // the rect.
        Assert.Equal(new Rect(0, 0, 100, 100), c.Rect);
        Assert.Equal(1, c.Color.A);
        // The child comes before its parent in the hits, and neither is skipped for being
        // invisible.
        Assert.Equal(["count", "area"], _ui.Hits(new Vector2(50, 50)));
    }

    [Fact]
    public void A_transparent_graphic_draws_again_once_it_fades_in()
    {
        var canvas = _ui.ScreenCanvas();
        var area = UITestScene.Box(canvas, "area", Vector2.Zero, new Vector2(100, 100));
        area.Color = Color32.Clear;
        _ui.T.Step(1);
        Assert.Equal(0, canvas.DrawList.Count);

        area.Alpha = 0.5f;
        _ui.T.Step(1);

        // Alpha 0.5 gives 127.5, rounded to 128.
        Assert.Equal(128, Assert.Single(canvas.DrawList.Commands.ToArray()).Color.A);
    }

    [Fact]
    public void A_text_run_outside_its_string_is_refused()
    {
        var list = new UIDrawList();
        // Start 2 plus length 2 ends at 4, past the 3 characters of "abc".
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Text("abc", 2, 2, Vector2.Zero, 10, Color32.White));
    }

    /// <summary>Draws the digits of its content as one run, as a label would hand a laid-out run over.</summary>
    private sealed class TextStub : Graphic
    {
        public string Content = "";

        protected internal override void Populate(IUIDrawList list, Rect rect)
        {
            // The content must hold a digit: without one both searches give -1, and the run would
            // be start -1 with length 1. Characters between the first and last digit are part of
            // the run.
            int start = Content.IndexOfAny("0123456789".ToCharArray());
            int end = Content.LastIndexOfAny("0123456789".ToCharArray());
            // DrawColor already includes the group alpha, which is how the fade reaches the text
            // command.
            list.Text(Content, start, end - start + 1, rect.Min, rect.Height * 0.48f, DrawColor);
        }
    }
}
