/*
 * Gives tests an ordered trace of pointer events: the handlers pass their kind to Note, which puts
 * the owner's name before it, so recorders that share a list show the order across objects.
 */
using Engine.UI;

namespace Engine.Tests.UI.EventSystems;

/// <summary>Handles every pointer event and records "Name:Kind" into a shared journal.</summary>
internal sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Starts as a list of its own; a test assigns the same list to several recorders to get one
    /// sequence.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public int LastClickCount { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");

    public void OnPointerExit(PointerEventData eventData) => Note("Exit");

    public void OnPointerDown(PointerEventData eventData) => Note("Down");

    public void OnPointerUp(PointerEventData eventData) => Note("Up");

    public void OnPointerClick(PointerEventData eventData)
    {
        // Kept apart because the journal entry holds only the kind.
        LastClickCount = eventData.ClickCount;
        Note("Click");
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Note("InitDrag");

    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag");

    public void OnDrag(PointerEventData eventData) => Note("Drag");

    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag");

    /// <summary>
    /// The invariant culture keeps the decimal point, so a scroll of 0.1 reads "Scroll 0.1" on any
    /// machine.
    /// </summary>
    public void OnScroll(PointerEventData eventData) => Note("Scroll " + eventData.ScrollDelta.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Note(string kind) => Journal.Add(Owner.Name + ":" + kind);
}
