namespace Orvane.Engine.UI;

/// <summary>Called once when the pointer, held after going down on this element, has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
