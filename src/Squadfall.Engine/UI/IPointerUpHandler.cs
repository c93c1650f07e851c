namespace Squadfall.Engine.UI;

/// <summary>
/// Told when a press that this object received is released, wherever the pointer is then, or earlier when
/// another object takes the press as a drag.
/// </summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
