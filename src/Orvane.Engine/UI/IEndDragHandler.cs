namespace Orvane.Engine.UI;

/// <summary>Called when the pointer comes up to end a drag that began on this element.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
