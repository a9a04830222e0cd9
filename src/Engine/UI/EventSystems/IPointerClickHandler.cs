namespace Engine.UI;

/// <summary>Told when a press and its release both happened over the object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
