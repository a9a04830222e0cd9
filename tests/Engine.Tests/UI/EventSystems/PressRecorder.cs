using Engine.UI;

namespace Engine.Tests.UI.EventSystems;

/// <summary>Handles only down, up and click, recording "Name:Kind" into a shared journal (no drag handler).</summary>
internal sealed class PressRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Journal { get; set; } = [];

    public void OnPointerDown(PointerEventData eventData) => Note("Down");

    public void OnPointerUp(PointerEventData eventData) => Note("Up");

    public void OnPointerClick(PointerEventData eventData) => Note("Click");

    private void Note(string kind) => Journal.Add(Owner.Name + ":" + kind);
}
