namespace Squadfall.Engine.UI;

/// <summary>Told when the pointer goes down on this object or on an object below it that has no handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
