#pragma warning disable IDE1006 // The action names are the ones the scripts set through the class binding.
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The icon image of a skill button: it passes the UI event system's pointer down, begin drag,
/// drag, click and pointer up to the actions set on it, calls <see cref="onUpdate"/> every frame,
/// and, when its object has a 2D collider, answers pointer hits only inside that shape.
/// </summary>
public sealed class UISkillButton : UIImage, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerClickHandler, IPointerUpHandler
{
    private Collider2D? _collider;

    public Action<PointerEventData>? onPointerDown { get; set; }

    public Action<PointerEventData>? onBeginDrag { get; set; }

    public Action<PointerEventData>? onDrag { get; set; }

    public Action<PointerEventData>? onClick { get; set; }

    public Action<PointerEventData>? onPointerUp { get; set; }

    public Action? onUpdate { get; set; }

    /// <summary>The 2D collider of the icon's object, found once it exists.</summary>
    public Collider2D? collider => _collider is { IsAlive: true } ? _collider : _collider = Owner.GetComponent<Collider2D>();

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(eventData);

    /// <summary>Without a collider every point of the rectangle hits; with one, only the points inside its shape.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (collider is not { } shape)
        {
            return true;
        }

        var rect = Owner.GetComponent<RectTransform>();
        return rect != null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, eventCamera, out var local)
            && shape.ContainsLocal(local);
    }

    protected override void OnUpdate() => onUpdate?.Invoke();
}
