namespace Engine.UI;

/// <summary>Runs its events when the pointer comes over the object (or a child) and when it leaves.</summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler
{
    public UIEvent<PointerEventData> PointerEnter { get; } = new();

    public UIEvent<PointerEventData> PointerExit { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke(eventData);
}
