namespace Orvane.Engine.UI;

/// <summary>Called when the pointer comes up after going down on this element, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
