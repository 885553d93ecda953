namespace Orvane.Engine.UI;

/// <summary>Called when the pointer goes down over this element (or a child that does not take it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
