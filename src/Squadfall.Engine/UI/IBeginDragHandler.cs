namespace Squadfall.Engine.UI;

/// <summary>Told once, when a press on this object (or below it) has moved beyond the drag threshold; needs an <see cref="IDragHandler"/> on the same object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
