using Orvane.Engine.UI;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>A label the game writes to: the rich-text label on the same scene object.</summary>
public class TextElement : WidgetElement<Label>
{
    /// <summary>The wrapped label, as <see cref="WidgetElement{T}.ThisElement"/>.</summary>
    public Label? ThisText => ThisElement;

    /// <summary>Sets the label's text; nothing when the object has no label.</summary>
    public void SetText(string textValue)
    {
        if (ThisElement is { } label) label.Text = textValue;
    }
}
