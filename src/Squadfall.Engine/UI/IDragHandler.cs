namespace Squadfall.Engine.UI;

/// <summary>
/// Told on every pointer movement of a drag, starting with the movement that began it. The first object
/// with this handler at or above the pressed object takes the drag.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
