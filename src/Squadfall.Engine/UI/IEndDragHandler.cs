namespace Squadfall.Engine.UI;

/// <summary>Told when the pointer that dragged this object is released, after the up and click notifications.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
