/*
 * Checks the base components that tie game code to a widget on the same object: a button element
 * that forwards clicks to an override, and a text element that writes to a label. The tests vary
 * the order in which components are added, switch elements off and on, and leave out or replace
 * the widget, then look at the click count, the logged errors or the label in use.
 */
using Orvane.Engine.UI;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI;

public class WidgetElementTests
{
    private sealed class CountingButton : ButtonElement
    {
        public int Clicks;
        public override void OnButtonClick() => Clicks++;
    }

    [Fact]
    public void A_button_element_hears_each_click_once_across_disable_and_enable()
    {
        using var w = new TestWorld();
        var obj = w.Create("Button");
        var button = obj.AddComponent<Button>();
        var element = obj.AddComponent<CountingButton>();
        w.Step();

        element.Enabled = false;
        element.Enabled = true;
        // Enabling an element that is already enabled must not subscribe it a second time; a
        // doubled subscription would count one click as two.
        element.Enabled = true;
        button.OnClick.Invoke();

        Assert.Equal(1, element.Clicks);
        element.Enabled = false;
        button.OnClick.Invoke();
        Assert.Equal(1, element.Clicks);
    }

    [Fact]
    public void A_button_added_after_its_element_in_one_build_is_heard()
    {
        using var w = new TestWorld();
        var obj = w.Create("Late");
        // The element comes first, so no button exists yet when it is added. It must find the
        // button by the first step without logging an error.
        var element = obj.AddComponent<CountingButton>();
        var button = obj.AddComponent<Button>();
        w.Step();

        button.OnClick.Invoke();

        Assert.Equal(1, element.Clicks);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_button_element_without_a_button_logs_once_and_does_nothing()
    {
        using var w = new TestWorld();
        var obj = w.Create("Lonely");
        var element = obj.AddComponent<CountingButton>();
        w.Step();

        // Enabling again makes the element look for its button once more, but the missing one may
        // be reported only once, with the object's name.
        element.Enabled = false;
        element.Enabled = true;
        w.Step();

        var error = Assert.Single(w.Errors);
        Assert.Contains("'Lonely'", error);
        Assert.Equal(0, element.Clicks);
    }

    [Fact]
    public void A_replaced_widget_is_found_on_the_next_use()
    {
        using var w = new TestWorld();
        var obj = w.Create("Label");
        var first = obj.AddComponent<Label>();
        var element = obj.AddComponent<TextElement>();
        element.SetText("one");
        // Shows that the element has taken hold of the first label, so finding the second one
        // later proves that it let go of a destroyed widget.
        Assert.Same(first, element.ThisText);

        first.Destroy();
        w.Step();
        var second = obj.AddComponent<Label>();
        element.SetText("two");

        Assert.Same(second, element.ThisText);
        Assert.Equal("two", second.Text);
    }
}
