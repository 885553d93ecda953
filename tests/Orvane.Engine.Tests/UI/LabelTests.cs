/*
 * Checks the draw commands a Label leaves in its canvas's draw list, for mixed sprite and colour
 * markup and for horizontal alignment. The tests build a label on a 540 by 960 screen canvas, step
 * the scene once and then read the commands. Positions are passed through the command's own
 * transform before being compared with canvas coordinates.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Text;

namespace Orvane.Engine.Tests.UI;

public sealed class LabelTests : IDisposable
{
    private readonly UITestScene _ui = new(540, 960);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_label_draws_its_colour_runs_and_its_inline_sprite_inside_its_rect()
    {
        var canvas = _ui.ScreenCanvas();
        var rt = UITestScene.Element(canvas, "counter", new Vector2(100, 50), new Vector2(400, 100));
        var label = rt.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "<sprite name=\"check\"> <color=#FFCC00>12</color> left";
            l.FontSize = 40f;
            l.Wrap = false;
            l.Color = new Color32(10, 20, 30);
        });

        _ui.T.Step(1);
        var commands = canvas.DrawList.Commands.ToArray();

        var sprite = Assert.Single(commands, c => c.Kind == UIDrawKind.Sprite);
        Assert.Equal("check", sprite.Sprite!.Name);
        var texts = commands.Where(c => c.Kind == UIDrawKind.Text).ToList();
        // A run is a slice of a longer string, so Start and Length pick out its words; Trim drops
        // spaces that fall inside the run. #FFCC00 is 255, 204, 0.
        Assert.Contains(texts, t => t.Text!.Substring(t.Start, t.Length).Trim() == "12" && t.Color == new Color32(255, 204, 0));
        Assert.Contains(texts, t => t.Text!.Substring(t.Start, t.Length).Trim() == "left" && t.Color == new Color32(10, 20, 30));
        // Everything lies inside the label's rect on the canvas, the sprite first.
        foreach (var c in texts) Assert.InRange(Vector2.Transform(c.Position, c.Transform).X, 100f, 500f);
        Assert.InRange(Vector2.Transform(sprite.Rect.Min, sprite.Transform).X, 100f, 500f);
        // Compared without the transforms, so this relies on the sprite and the text sharing one
        // local space.
        Assert.True(sprite.Rect.X < texts.Min(t => t.Position.X));
        Assert.True(label.PreferredSize.X > 0 && label.PreferredSize.X < 400f);
    }

    [Theory]
    [InlineData(TextHorizontalAlignment.Left)]
    [InlineData(TextHorizontalAlignment.Center)]
    [InlineData(TextHorizontalAlignment.Right)]
    public void Alignment_places_the_text_within_the_rect(TextHorizontalAlignment alignment)
    {
        var canvas = _ui.ScreenCanvas();
        var rt = UITestScene.Element(canvas, "title", new Vector2(0, 0), new Vector2(600, 100));
        rt.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = "Shop";
            l.FontSize = 50f;
            l.Horizontal = alignment;
        });

        _ui.T.Step(1);
        var run = Assert.Single(canvas.DrawList.Commands.ToArray(), c => c.Kind == UIDrawKind.Text);

        // These assume "Shop" is about 100 wide: (600 - 100) / 2 = 250 centred and 600 - 100 = 500
        // on the right. The 60 either way absorbs the real glyph widths.
        float expectedLeft = alignment switch
        {
            TextHorizontalAlignment.Left => 0f,
            TextHorizontalAlignment.Center => 250f,
            _ => 500f,
        };
        Assert.InRange(Vector2.Transform(run.Position, run.Transform).X, expectedLeft - 60f, expectedLeft + 60f);
    }
}
