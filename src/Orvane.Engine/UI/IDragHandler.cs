namespace Orvane.Engine.UI;

/// <summary>
/// Called for every move of a drag that began on this element (and once at its start), wherever
/// the pointer is. An element is a drag target only if it implements this.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
