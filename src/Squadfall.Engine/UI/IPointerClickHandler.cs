namespace Squadfall.Engine.UI;

/// <summary>Told when the pointer is released over the same handler it went down on and no drag began.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
