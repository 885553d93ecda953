/*
 * Checks the texts and the icon that one row of the sell results shows. Row builds a canvas with
 * two labels and an image and hands them to a UI_ItemSlot; the tests call its setters directly and
 * read the labels and the image straight back. One test goes further and builds the canvas's draw
 * list, to see that the coin tag in the price becomes a sprite.
 */
using System.Globalization;
using Orvane.Content.Art;
using Orvane.Engine.UI;
using Orvane.Gameplay.UI.Sell;

namespace Orvane.Game.Tests.UI.Sell;

public class ItemSlotTests
{
    private sealed class Row : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Canvas Canvas;
        public readonly Label Amount, Price;
        public readonly Image Icon;
        public readonly UI_ItemSlot Slot;

        public Row()
        {
            // The coin in the price text and the birch icon are looked up by name, so the art has
            // to be registered in this world first.
            IconArt.Register(SpriteRegistry.Of(W.World));
            var root = W.Create("Canvas");
            Canvas = root.AddComponent<Canvas>();
            root.AddComponent<RectTransform>();
            var row = UIElement.Create("Row", Canvas);
            row.SizeDelta = new(800, 120);
            Amount = Child(row, "Amount").AddComponent<Label>();
            Price = Child(row, "Price").AddComponent<Label>();
            Icon = Child(row, "Icon").AddComponent<Image>();
            Slot = row.SceneObject.AddComponent<UI_ItemSlot>(s =>
            {
                s._amountText = Amount;
                s._priceText = Price;
                s._iconImage = Icon;
            });
        }

        private static Orvane.Engine.Scene.SceneObject Child(RectTransform parent, string name)
        {
            var child = UIElement.Create(name, parent);
            child.SizeDelta = new(400, 100);
            return child.SceneObject;
        }

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(3, "3x")]
    [InlineData(1, "1x")]
    [InlineData(12, "12x")]
    public void The_amount_reads_as_the_count_followed_by_x(int amount, string expected)
    {
        using var r = new Row();

        r.Slot.SetAmount(amount);

        Assert.Equal(expected, r.Amount.Text);
    }

    [Theory]
    [InlineData(750, "750")]
    [InlineData(1500, "1,500")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    public void The_price_is_grouped_by_thousands_with_commas_whatever_the_device_culture(int price, string digits)
    {
        using var r = new Row();
        var before = CultureInfo.CurrentCulture;
        // German groups thousands with a point, so a price formatted by the current culture would
        // read 1.500 and fail.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            r.Slot.SetPrice(price);
        }
        finally
        {
            // Restored even when SetPrice throws, so the German culture does not reach code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(digits + " <sprite name=\"coin\">", r.Price.Text);
    }

    [Fact]
    public void The_price_label_draws_the_digits_and_the_coin_icon_after_them()
    {
        using var r = new Row();
        r.Slot.SetPrice(1500);

        var commands = r.Canvas.BuildDrawList().Commands.ToArray();

        // A text command covers only Length characters from Start, so the search looks at that
        // range and not at the whole label text.
        var text = Assert.Single(commands, c => c.Kind == UIDrawKind.Text && c.Text is not null && c.Text.Substring(c.Start, c.Length).Contains("1,500"));
        var coin = Assert.Single(commands, c => c.Kind == UIDrawKind.Sprite && c.Sprite?.Name == "coin");
        Assert.True(coin.Rect.X > text.Position.X, "the coin stands after the digits");
        // The tag must be consumed by the layout: none of its letters may be drawn as text.
        Assert.DoesNotContain(commands, c => c.Kind == UIDrawKind.Text && c.Text is not null && c.Text.Substring(c.Start, c.Length).Contains("sprite"));
    }

    [Fact]
    public void The_icon_shows_the_kind_s_sprite()
    {
        using var r = new Row();
        var birch = SpriteRegistry.Of(r.W.World).Find("tree_birch");

        r.Slot.SetIcon(birch);

        // Without this check an unregistered name would give null on both sides and Assert.Same
        // would still pass.
        Assert.NotNull(birch);
        Assert.Same(birch, r.Icon.Sprite);
    }
}
