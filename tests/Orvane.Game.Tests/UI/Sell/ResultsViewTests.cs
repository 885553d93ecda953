/*
 * Checks that the results panel lists the last sale and its total when it opens, and only then.
 * The Rig puts a row list and a total label on a panel shown in the UI rig's Other state, both
 * reading the same SellManager. Tests set a sale, call Open, and compare the row texts and icon
 * names with it.
 */
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.UI;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Sell;
using Orvane.Gameplay.UI.Sell;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.UI.Sell;

public class ResultsViewTests
{
    /// <summary>A results panel of the UI rig listing the shipped row template, with its total.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly UIRig UI = new();
        public readonly SellManager Manager;
        public readonly TreeItem Oak, Pine;
        public readonly UI_TreesSold List;
        public readonly Label Total;

        public Rig()
        {
            Manager = UI.W.CreateAsset<SellManager>("SellManager");
            Manager._onSell = UI.W.CreateAsset<SimpleEvent>("OnSell");
            Oak = UI.W.CreateAsset<TreeItem>("Oak");
            Oak.price = 250;
            Oak.icon = "tree_broadleaf";
            Pine = UI.W.CreateAsset<TreeItem>("Pine");
            Pine.price = 1500;
            Pine.icon = "tree_conifer";
            UI.W.Load();
            // The trees name their icons by string, so the sprites must be registered before a row
            // can show one.
            GameContent.RegisterSprites(UI.W.World);
            var panel = UI.AddPanel("Results", [UI.Other]);
            var rows = UIElement.Create("Rows", panel.Content);
            rows.SceneObject.AddComponent<VerticalLayoutGroup>();
            List = rows.SceneObject.AddComponent<UI_TreesSold>(t =>
            {
                t._sellManager = Manager;
                t._treeItemSlotTemplate = SellResultsTemplate.Row();
            });
            var total = UIElement.Create("Total", panel.Content);
            Total = total.SceneObject.AddComponent<Label>();
            total.SceneObject.AddComponent<UIText_TotalCoinsSold>(t => t._sellManager = Manager);
            UI.W.Step();
        }

        public void Open()
        {
            // Going through Main first makes each call a real change of state, so a second Open
            // closes the panel and opens it again.
            UI.Main.ActivateState();
            UI.Other.ActivateState();
            UI.W.Step();
        }

        /// <summary>
        /// Reads the rows from the list's child objects in their order. A row lacking one of the
        /// three named parts throws here, while a missing sprite gives a null icon name.
        /// </summary>
        public List<(string Amount, string Price, string? Icon)> Rows() => List.Transform.Children.Select(row => (
            row.Find(SellResultsTemplate.RowAmount)!.SceneObject.GetComponent<Label>()!.Text,
            row.Find(SellResultsTemplate.RowPrice)!.SceneObject.GetComponent<Label>()!.Text,
            row.Find(SellResultsTemplate.RowIcon)!.SceneObject.GetComponent<Image>()!.Sprite?.Name)).ToList();

        public void Dispose() => UI.Dispose();
    }

    [Fact]
    public void Opening_lists_a_row_per_kind_in_the_order_sold_and_the_total()
    {
        using var r = new Rig();
        var sale = SellManager.NewSell();
        sale[r.Oak] = 3;
        sale[r.Pine] = 1;
        r.Manager.SetSell(sale);

        r.Open();

        // The prices are row totals: 3 × 250 = 750 and 1 × 1500 = 1500, together 2250.
        Assert.Equal([("3x", "750 <sprite name=\"coin\">", "tree_broadleaf"), ("1x", "1,500 <sprite name=\"coin\">", "tree_conifer")], r.Rows());
        Assert.Equal("2,250", r.Total.Text);
    }

    [Fact]
    public void Opening_before_any_sale_lists_nothing_and_a_total_of_zero()
    {
        using var r = new Rig();

        r.Open();

        Assert.Empty(r.Rows());
        Assert.Equal("0", r.Total.Text);
    }

    [Fact]
    public void The_next_opening_replaces_the_last_sale_s_rows_and_a_change_meanwhile_is_not_followed()
    {
        using var r = new Rig();
        var first = SellManager.NewSell();
        first[r.Oak] = 3;
        first[r.Pine] = 1;
        r.Manager.SetSell(first);
        r.Open();
        var second = SellManager.NewSell();
        second[r.Pine] = 2;
        r.Manager.SetSell(second);
        // The new sale is set while the panel is open, so the old two rows and 2,250 must still
        // stand.
        Assert.Equal(2, r.Rows().Count);
        Assert.Equal("2,250", r.Total.Text);

        r.Open();

        // One row is left, 2 × 1500 = 3000: the old rows are removed, not added to.
        Assert.Equal([("2x", "3,000 <sprite name=\"coin\">", "tree_conifer")], r.Rows());
        Assert.Equal("3,000", r.Total.Text);
    }
}
