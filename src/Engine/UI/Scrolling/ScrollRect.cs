/*
 * Moves a content rectangle behind a view rectangle in response to drags, wheel steps, normalized
 * positions set by code and its own velocity. Pointer handlers and setters move the content at
 * once; the late update then runs the self-driven motion, derives velocity from a running drag and
 * reports changes. They share the measured view and content boxes, which UpdateBounds must refresh
 * before CalculateOffset reads them, because offsets are relative to where the content stood when
 * measured. A drag has to pass through OnBeginDrag first, since OnDrag works from the start points
 * stored there.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Content that scrolls inside a viewport on one or both axes: dragged with the left button or
/// the pointer's first finger, turned by the wheel, carried on by inertia after release, and held
/// at its ends elastically, clamped or not at all. Every move of the content fires
/// <see cref="OnValueChanged"/> with the normalized position after the frame's step. Without a
/// viewport the scroll rect's own rectangle is the view.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer position in the view's local space when the drag began. Together with _contentStart
    /// it is the fixed base OnDrag measures from, so it is meaningful only while IsDragging is
    /// true.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Rect _viewBounds;
    private Rect _contentBounds;
    /// <summary>
    /// State at the last report, replaced in OnLateUpdate when something differs. _prevPosition
    /// doubles there as the base for the drag's velocity.
    /// </summary>
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// An axis switched off keeps its anchored coordinate during drags, wheel steps and self-driven
    /// motion, and contributes no end offset.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>The smooth time, in seconds, of the spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed inertia keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Units per second the content moves on its own.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Fired with the normalized position after each frame in which the content or the boxes moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The view's place along the content: (0, 0) at the bottom left, (1, 1) at the top right.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes are set one after the other, and the second call remeasures the boxes after
            // the first move. Listeners hear of the result from the next late update, not from
            // here.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalizedPosition(value, 1);
    }

    private RectTransform? ViewRect => Viewport ?? Owner.GetComponent<RectTransform>();

    /// <summary>Stops the content's own motion where it stands.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// A press alone halts coasting, even if no drag follows. Elastic content standing past an end
    /// still springs back, because the late update also acts on a non-zero offset.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !CanScroll(out var view, out var content))
        {
            return;
        }

        UpdateBounds();
        _pointerStart = RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, UIEventCamera.Of(view.Transform), out var local) ? local : Vector2.Zero;
        _contentStart = content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || eventData.Button != PointerButton.Left || !CanScroll(out var view, out var content)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, UIEventCamera.Of(view.Transform), out var local))
        {
            return;
        }

        UpdateBounds();
        // Working from the drag's start rather than the previous event keeps earlier end
        // corrections from accumulating: content grabbed at 10 with the pointer moved from 100 to
        // 130 aims for 40, whatever happened in between.
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        // Adding the offset puts the content exactly at its end; for elastic movement the rubber
        // term, computed from that same offset and the view's size, is then taken off to let part
        // of the pull show.
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            position -= new Vector2(
                offset.X != 0f ? ScrollMotion.RubberDelta(offset.X, _viewBounds.Width) : 0f,
                offset.Y != 0f ? ScrollMotion.RubberDelta(offset.Y, _viewBounds.Height) : 0f);
        }

        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            // Velocity is left as the late update last tracked it, which is what inertia carries
            // on with from the next frame.
            IsDragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!CanScroll(out _, out var content))
        {
            return;
        }

        // Pending layout can change the content's size, so it has to run before the boxes are
        // measured.
        LayoutRebuilder.RebuildPending();
        UpdateBounds();
        var delta = eventData.ScrollDelta * new Vector2(1f, -1f);
        if (Vertical && !Horizontal)
        {
            // With a single scrolling axis the stronger wheel component drives it, and a tie keeps
            // the axis's own. A wheel delta of (4, 1) becomes (4, -1) after the flip, so
            // vertical-only content moves by 4.
            delta = new Vector2(0f, MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y);
        }
        else if (Horizontal && !Vertical)
        {
            delta = new Vector2(MathF.Abs(delta.Y) > MathF.Abs(delta.X) ? delta.Y : delta.X, 0f);
        }

        var position = content.AnchoredPosition + (delta * ScrollSensitivity);
        // Elastic content may be carried past its end here; the late update springs it back.
        if (MovementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void OnDisabled()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>After all updates: inertia or the spring back, the drag's velocity, then the value-changed report.</summary>
    protected override void OnLateUpdate()
    {
        if (!CanScroll(out _, out var content))
        {
            return;
        }

        LayoutRebuilder.RebuildPending();
        UpdateBounds();
        var deltaTime = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            MoveOnItsOwn(content, offset, deltaTime);
        }

        if (IsDragging && Inertia)
        {
            // Must run before _prevPosition is overwritten below, or the measured displacement
            // would be zero.
            Velocity = ScrollMotion.TrackDrag(Velocity, content.AnchoredPosition - _prevPosition, deltaTime);
        }

        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
            // Taken after the listeners ran, so a move a listener makes through the normalized
            // position counts as reported.
            _prevPosition = content.AnchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }
    }

    /// <summary>
    /// Copies settings only; velocity, drag state and measured boxes are not carried over here.
    /// </summary>
    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (ScrollRect)target;
        copy.Content = Content;
        copy.Viewport = Viewport;
        copy.Horizontal = Horizontal;
        copy.Vertical = Vertical;
        copy.MovementType = MovementType;
        copy.Elasticity = Elasticity;
        copy.Inertia = Inertia;
        copy.DecelerationRate = DecelerationRate;
        copy.ScrollSensitivity = ScrollSensitivity;
    }

    /// <summary>Each axis springs back where it is past an end, else coasts on inertia or stops.</summary>
    private void MoveOnItsOwn(RectTransform content, Vector2 offset, float deltaTime)
    {
        var current = content.AnchoredPosition;
        var position = current;
        var velocity = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            // The mask isolates one axis: for the vertical pass a position of (10, 20) splits into
            // (0, 20), which is worked on, and (10, 0), which is kept.
            var mask = axis == 0 ? Vector2.UnitX : Vector2.UnitY;
            var axisVelocity = velocity * mask;
            var along = Vector2.Dot(mask, offset);
            // The spring runs even with Inertia off; an axis within its ends falls through to
            // coasting or stopping.
            if (MovementType == ScrollMovementType.Elastic && along != 0f)
            {
                var moved = ScrollMotion.SmoothDamp(current * mask, (current + offset) * mask, ref axisVelocity, Elasticity, deltaTime);
                position = (position * (Vector2.One - mask)) + moved;
            }
            else if (Inertia)
            {
                axisVelocity = ScrollMotion.Decelerate(axisVelocity, DecelerationRate, deltaTime);
                position += axisVelocity * deltaTime;
            }
            else
            {
                axisVelocity = Vector2.Zero;
            }

            velocity = (velocity * (Vector2.One - mask)) + axisVelocity;
        }

        Velocity = velocity;
        if (MovementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - current);
        }

        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// On false either out value may be null despite its type, so callers must return without using
    /// them.
    /// </summary>
    private bool CanScroll(out RectTransform view, out RectTransform content)
    {
        view = ViewRect!;
        content = Content!;
        return IsActiveAndEnabled && content is { IsAlive: true } && view is { IsAlive: true };
    }

    /// <summary>
    /// Measures both boxes in the view's local space, storing the content box as FitToView returns
    /// it. When scrolling is impossible both become empty instead of keeping stale values.
    /// </summary>
    private void UpdateBounds()
    {
        if (!CanScroll(out var view, out var content))
        {
            _viewBounds = default;
            _contentBounds = default;
            return;
        }

        _viewBounds = ScrollMotion.LocalRectOf(view);
        _contentBounds = ScrollMotion.FitToView(ScrollMotion.BoxIn(content, view), _viewBounds, content.Pivot);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to lie over the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        var b = _contentBounds;
        var v = _viewBounds;
        // Content spanning 0 to 300 over a view of 0 to 100, moved by 20, is tested as 20 to 320;
        // moving back by -20 closes the gap.
        return new Vector2(
            Horizontal ? ScrollMotion.AxisOffset(b.X + delta.X, b.XMax + delta.X, v.X, v.XMax, maxFirst: false) : 0f,
            Vertical ? ScrollMotion.AxisOffset(b.Y + delta.Y, b.YMax + delta.Y, v.Y, v.YMax, maxFirst: true) : 0f);
    }

    /// <summary>
    /// Uses Content unchecked, so callers must have passed CanScroll.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        position = new Vector2(Horizontal ? position.X : current.X, Vertical ? position.Y : current.Y);
        // The squared threshold ignores moves shorter than 0.00001 units; after a real move the
        // boxes are remeasured so later offsets start from the new position.
        if (Vector2.DistanceSquared(position, current) >= 1e-10f)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private float NormalizedOn(int axis)
    {
        UpdateBounds();
        return ScrollMotion.NormalizedOn(axis, _contentBounds, _viewBounds);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (!CanScroll(out _, out var content))
        {
            return;
        }

        LayoutRebuilder.RebuildPending();
        UpdateBounds();
        // A property cannot be passed by reference, so the helper works on a local copy that is
        // stored back only when it reports a move.
        var velocity = Velocity;
        if (ScrollMotion.MoveToNormalized(content, value, axis, _contentBounds, _viewBounds, ref velocity))
        {
            Velocity = velocity;
            UpdateBounds();
        }
    }
}
