namespace Engine.UI;

/// <summary>Told when the pointer that pressed the object is released (or a drag took the press away).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
