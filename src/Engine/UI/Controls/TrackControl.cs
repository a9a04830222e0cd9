using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A control set by pressing or dragging along its own rectangle in its <see cref="Direction"/>
/// (sliders and scroll bars). Every change of its value runs <see cref="OnValueChanged"/>.
/// </summary>
public abstract class TrackControl : Selectable, IDragHandler
{
    public UIEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    /// <summary>Moves the value to the pointer, at <paramref name="fraction"/> of the track from its minimum end.</summary>
    protected abstract void MoveTo(float fraction);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((TrackControl)target).Direction = Direction;
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable)
        {
            MoveTo(Fraction(eventData.Position));
        }
    }

    /// <summary>0 at the minimum end, 1 at the maximum end, clamped; 0 for a rectangle without length.</summary>
    private float Fraction(Vector2 point)
    {
        var rect = RectTransform.ScreenRectOf(Transform);
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? rect.Width : rect.Height;
        if (length <= 0f)
        {
            return 0f;
        }

        var fraction = Math.Clamp(horizontal ? (point.X - rect.X) / length : (point.Y - rect.Y) / length, 0f, 1f);
        return Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - fraction : fraction;
    }
}
