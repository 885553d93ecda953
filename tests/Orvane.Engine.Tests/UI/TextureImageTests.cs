/*
 * Checks what a TextureImage puts into its canvas's draw list: no command without a texture, a
 * centred fit by default, and the whole rect once PreserveAspect is off. Each change is followed
 * by a world step before the list is read, since the list reflects the state at the last step.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public sealed class TextureImageTests : IDisposable
{
    private readonly UITestScene _ui = new(1000, 1000);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_texture_image_draws_its_picture_fitted_into_its_rect_and_nothing_without_one()
    {
        var canvas = _ui.ScreenCanvas();
        var rect = UITestScene.Element(canvas, "picture", new Vector2(100, 100), new Vector2(400, 200));
        var image = rect.SceneObject.AddComponent<TextureImage>(i => i.Color = new Color32(255, 255, 255, 255));
        _ui.T.Step(1);
        Assert.Equal(0, canvas.DrawList.Count);

        var texture = new RenderTexture(100, 100);
        image.Texture = texture;
        _ui.T.Step(1);
        var c = Assert.Single(canvas.DrawList.Commands.ToArray());
        Assert.Equal(UIDrawKind.Texture, c.Kind);
        Assert.Same(texture, c.RenderTexture);
        // A square picture in a 400 × 200 rect: 200 × 200 in the middle.
        Assert.Equal(new Vector2(200, 100), Vector2.Transform(c.Rect.Min, c.Transform));
        Assert.Equal(new Vector2(400, 300), Vector2.Transform(c.Rect.Max, c.Transform));

        image.PreserveAspect = false;
        _ui.T.Step(1);
        var stretched = canvas.DrawList[0];
        Assert.Equal(new Vector2(100, 100), Vector2.Transform(stretched.Rect.Min, stretched.Transform));
        // Without the aspect the picture fills the rect, whose far corner is (100 + 400, 100 +
        // 200).
        Assert.Equal(new Vector2(500, 300), Vector2.Transform(stretched.Rect.Max, stretched.Transform));
    }
}
