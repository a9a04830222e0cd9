using Engine;
using Engine.UI;

/// <summary>The beginner guide's listener on its mask: a click and the beginning of a drag go to the guide.</summary>
internal sealed class GuideMaskListener : Component, IPointerClickHandler, IBeginDragHandler
{
    public NoviceGuide? Guide { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Guide?.OnMaskClick();

    public void OnBeginDrag(PointerEventData eventData) => Guide?.OnMaskDrag();
}
