using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>Reports clicks that were not the end of a drag: the first click after a drag begins is swallowed.</summary>
public sealed class PointerClick : Component, IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    private bool _isDraged;

    public Callback_1<Transform>? OnButtonClick { get; set; }

    public void OnBeginDrag(PointerEventData eventData) => _isDraged = true;

    /// <summary>Nothing to do per drag step; taking drags is what makes the event system send the drag's begin here.</summary>
    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_isDraged)
        {
            OnButtonClick?.Invoke(Transform);
        }

        _isDraged = false;
    }
}
