/*
 * Turns pointer, wheel, scroll bar and index requests into positions of the content. Input
 * handlers and ScrollTo either move the content at once or leave state (the drag flag, Velocity,
 * AutoScroll) that Step works off on its next run. Most moves end in SetContentAnchoredPosition;
 * those from a scroll bar go through SetNormalizedPosition, and Step picks them up as a change.
 * The measured boxes in _bounds are shared with the bars and are only as fresh as their last
 * Update, so they must be updated before CalculateOffset is called. OnPostLayout closes a layout
 * pass and resets what Step compares against.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Moves a <see cref="ScrollView"/>'s content along its axis: the pointer drag with a rubber band
/// past the ends, the wheel, inertia and the elastic spring back after release, snapping to the
/// nearest line, animated and immediate scrolls to an index, normalized positions and the item
/// scale curve; the two scroll bars follow through <see cref="ScrollViewBars"/>. Every move runs an
/// unforced layout pass of the view.
/// </summary>
internal sealed class ScrollViewMotion
{
    private readonly ScrollView _view;
    private readonly ScrollViewBounds _bounds;
    /// <summary>
    /// Set together with _contentStartPosition when a drag begins; OnDrag works from this fixed
    /// pair rather than adding up small moves, so no error builds up over a drag.
    /// </summary>
    private Vector2 _pointerStartLocalCursor;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// The three _prev fields hold the state last reported or laid out. Step compares against them
    /// to find a change and also takes the drag speed from _prevPosition.
    /// </summary>
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    private bool _dragging;
    /// <summary>
    /// False until OnPostLayout has run since the view was last enabled; while it is false,
    /// EnsureLayoutHasRebuilt may force a canvas update.
    /// </summary>
    private bool _hasRebuiltLayout;
    /// <summary>
    /// The bars share this object's bounds, so _bounds must exist first. Passing this is possible
    /// here because the bars' constructor only stores it.
    /// </summary>
    public ScrollViewMotion(ScrollView view)
    {
        _view = view;
        _bounds = new ScrollViewBounds(view);
        Bars = new ScrollViewBars(view, this, _bounds);
    }

    public Vector2 Velocity { get; set; }

    public AutoScrollState AutoScroll { get; } = new();

    /// <summary>The view's scroll bars.</summary>
    public ScrollViewBars Bars { get; }

    /// <summary>The view's viewport, else its own rectangle.</summary>
    public RectTransform? ViewRect => _bounds.ViewRect;

    public void OnEnabled()
    {
        Bars.Listen();
        // A viewport that is already assigned is kept; only a missing one is looked up by the
        // child name.
        if (_view.viewport == null && _view.Owner.Transform.Find("Viewport") is { } child)
        {
            _view.viewport = child.Owner.GetComponent<RectTransform>();
        }

        SetDirty();
    }

    public void OnDisabled()
    {
        Bars.StopListening();
        _hasRebuiltLayout = false;
        _dragging = false;
        Velocity = Vector2.Zero;
        SetDirty();
    }

    /// <summary>Marks the view's layout for the next rebuild, while it is active.</summary>
    public void SetDirty()
    {
        if (_view.IsAlive && _view.IsActiveAndEnabled && _view.Owner.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>
    /// Does the same as SetDirty, so a change of bar or of bar visibility just asks for a layout
    /// rebuild.
    /// </summary>
    public void SetDirtyCaching() => SetDirty();

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            // A press alone halts coasting, even if no drag follows.
            Velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !_view.IsActive())
        {
            return;
        }

        _view.onBeginDrag?.Invoke();
        _bounds.Update();
        var view = ViewRect!;
        // A screen point that cannot be mapped into the viewport counts as the local origin.
        _pointerStartLocalCursor = RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, UIEventCamera.Of(view.Transform), out var local) ? local : Vector2.Zero;
        _contentStartPosition = _view.content!.AnchoredPosition;
        _dragging = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        _view.onEndDrag?.Invoke();
        // Velocity is left as Step last tracked it, which is what lets the content coast on after
        // release.
        _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (!_dragging || eventData.Button != PointerButton.Left || !_view.IsActive() || view == null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, UIEventCamera.Of(view.Transform), out var local))
        {
            return;
        }

        _bounds.Update();
        // With the content at 100 when the drag began and the pointer gone from 20 to 50, the
        // wanted position is 100 + 30 = 130.
        var position = _contentStartPosition + (local - _pointerStartLocalCursor);
        // The offset is asked for relative to the current position, not the start of the drag,
        // because the boxes were measured with the content where it is now.
        var offset = CalculateOffset(position - _view.content!.AnchoredPosition);
        position += offset;
        if (_view.movementType == MovementType.Elastic)
        {
            // The offset has already pulled the content back to the edge; the elastic type gives
            // part of the overshoot back, so the content trails the pointer. Clamped content stays
            // at the edge.
            position -= new Vector2(
                offset.X != 0f ? ScrollMotion.RubberDelta(offset.X, _bounds.View.Width) : 0f,
                offset.Y != 0f ? ScrollMotion.RubberDelta(offset.Y, _bounds.View.Height) : 0f);
        }

        SetContentAnchoredPosition(position);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!_view.IsActive())
        {
            return;
        }

        EnsureLayoutHasRebuilt();
        _bounds.Update();
        var d = eventData.ScrollDelta * new Vector2(1f, -1f);
        // The stronger wheel component drives the view's own axis, so a plain vertical wheel also
        // moves a horizontal view: a delta of (0, 1) is flipped to (0, -1) and becomes (-1, 0). On
        // a tie the view's own component is used.
        d = _view.motionType == MotionType.Horizontal
            ? new Vector2(MathF.Abs(d.Y) > MathF.Abs(d.X) ? d.Y : d.X, 0f)
            : new Vector2(0f, MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : d.Y);
        var current = _view.content!.AnchoredPosition;
        var position = current + (d * _view.scrollSensitivity);
        // Elastic content may pass the end here; Step then finds a non-zero offset and brings it
        // back.
        if (_view.movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - current);
        }

        SetContentAnchoredPosition(position);
        _bounds.Update();
    }

    /// <summary>The per-frame step, after all updates: an animated scroll, else inertia or the spring back; then the reports.</summary>
    public void Step()
    {
        if (!_view.IsActive())
        {
            return;
        }

        EnsureLayoutHasRebuilt();
        Bars.UpdateVisibility();
        _bounds.Update();
        var deltaTime = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var content = _view.content!;
        // An animated scroll takes precedence, so inertia and the spring back wait until it ends.
        if (AutoScroll.Enable)
        {
            RunAutoScroll(content);
        }
        else if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            Coast(content, offset, deltaTime);
        }

        // Must come before UpdatePrevData, as it measures how far the content moved since
        // _prevPosition was recorded.
        if (_dragging && _view.inertia)
        {
            Velocity = ScrollMotion.TrackDrag(Velocity, content.AnchoredPosition - _prevPosition, deltaTime);
        }

        // Nothing moved or changed size since the last record, so the bars, listeners and items
        // are left alone.
        if (_bounds.View == _prevViewBounds && _bounds.Content == _prevContentBounds && content.AnchoredPosition == _prevPosition)
        {
            return;
        }

        Bars.UpdateSizes(offset);
        _view.onValueChanged.Invoke(new Vector2(NormalizedPosition(0), NormalizedPosition(1)));
        // Recorded after the listeners have run, so a move made by a listener counts as already
        // reported.
        UpdatePrevData();
        _view.UpdatePosition(false);
        if (_view.scaleCurve)
        {
            ApplyScaleCurve();
        }
    }

    /// <summary>
    /// The content stays where the animation has brought it.
    /// </summary>
    public void StopScroll() => AutoScroll.Enable = false;

    public void ScrollTo(int index, float duration, bool isUniform)
    {
        Velocity = Vector2.Zero;
        // Before the view can be measured no position can be worked out, so the index is handed to
        // the view instead.
        if (!_view.HasInit || _view.content == null || ViewRect == null)
        {
            _view.SetCacheIdx(index);
            return;
        }

        if (duration > 0f)
        {
            AutoScroll.Enable = true;
            AutoScroll.IsUniform = isUniform;
            AutoScroll.Duration = duration;
            AutoScroll.StartTime = GameTime.UnscaledTime;
            // The target is worked out once, at the start; later changes to item size or count do
            // not alter it.
            AutoScroll.EndScrollPosition = CalculateClosestPosition(index);
            return;
        }

        SetContentAnchoredPosition(CalculateClosestPosition(index));
    }

    /// <summary>The content position that shows <paramref name="index"/>'s line at the start of the view.</summary>
    public Vector2 CalculateClosestPosition(int index)
    {
        var size = _view.itemSize;
        var gap = _view.space;
        var vertical = _view.motionType == MotionType.Vertical;
        // NoIndex asks for the line nearest to the present position, which is how Coast snaps.
        // GetLoopIndex then gets half a line pitch, negated for horizontal views because their
        // content moves towards negative X.
        var nearest = index == ItemInfo.NoIndex;
        if (_view.Loop)
        {
            var line = nearest ? _view.GetLoopIndex(vertical ? (size.Y + gap.Y) / 2f : -(size.X + gap.X) / 2f) : GetClosestLoopIndex(index);
            return vertical ? new Vector2(0f, (gap.Y * (line - 1)) + (size.Y * line)) : new Vector2(-((gap.X * (line - 1)) + (size.X * line)), 0f);
        }

        var content = _view.content!.SizeDelta;
        var viewport = _view.ViewportSize();
        // Kept at 0 for an empty list, since Math.Clamp throws when its upper bound is below its
        // lower one.
        var last = Math.Max(0, (int)_view.numItems - 1);
        if (vertical)
        {
            var i = nearest ? _view.GetLoopIndex((size.Y + gap.Y) / 2f) : Math.Clamp(index, 0, last);
            var y = _view.margin.Top + (size.Y * i) + (gap.Y * (i - 1));
            // Limited so the view does not run past the content's end: with content 1000 and
            // viewport 400 the result is at most 600. Content shorter than the viewport gives a
            // limit of 0.
            return new Vector2(0f, MathF.Min(y, MathF.Max(content.Y - viewport.Y, 0f)));
        }

        var column = nearest ? _view.GetLoopIndex(-(size.X + gap.X) / 2f) : Math.Clamp(index, 0, last);
        // The same limit with the sign reversed: for a pitch of 110, content 1000 and viewport
        // 400, column 3 gives -330, while column 9 gives -600 instead of -990.
        return new Vector2(MathF.Max(-(size.X + gap.X) * column, MathF.Min(viewport.X - content.X, 0f)), 0f);
    }

    /// <summary>The looping line nearest to the current one that shows data index <paramref name="index"/>.</summary>
    public int GetClosestLoopIndex(int index)
    {
        var n = (int)_view.numItems;
        if (n == 0)
        {
            return _view.CurLine;
        }

        var target = ScrollGeometry.LoopPosition(index, n);
        var current = ScrollGeometry.LoopPosition(_view.CurLine, n);
        var d = target - current;
        // More than half a round away, the other direction is shorter. With 10 items, current
        // position 8 and target 1, d = -7 becomes 3, so the view goes three lines forward.
        if (Math.Abs(d) > n / 2)
        {
            d = d < 0 ? n - Math.Abs(d) : -(n - Math.Abs(d));
        }

        return _view.CurLine + d;
    }

    /// <summary>
    /// Also refreshes the shared boxes, as the bounds update themselves before answering.
    /// </summary>
    public float NormalizedPosition(int axis) => _bounds.NormalizedPosition(axis);

    public void SetNormalizedPosition(float value, int axis)
    {
        if (_view.content is not { IsAlive: true } content)
        {
            return;
        }

        EnsureLayoutHasRebuilt();
        _bounds.Update();
        // Worked on as a copy because a property cannot be passed by ref; it is written back only
        // when the call returns true.
        var velocity = Velocity;
        if (ScrollMotion.MoveToNormalized(content, value, axis, _bounds.Content, _bounds.View, ref velocity))
        {
            Velocity = velocity;
            _bounds.Update();
        }
    }

    /// <summary>
    /// Recording the state here keeps Step from reporting a layout change as a scroll. The zero
    /// offset sizes the bars without any overshoot.
    /// </summary>
    public void OnPostLayout()
    {
        _bounds.Update();
        Bars.UpdateSizes(Vector2.Zero);
        UpdatePrevData();
        _hasRebuiltLayout = true;
    }

    private void RunAutoScroll(RectTransform content)
    {
        var now = GameTime.UnscaledTime;
        var t = Math.Clamp((now - AutoScroll.StartTime) / MathF.Max(AutoScroll.Duration, float.Epsilon), 0f, 1f);
        var target = AutoScroll.EndScrollPosition;
        var current = content.AnchoredPosition;
        // Uniform motion places the content at t * target, measured from zero. Otherwise each
        // frame covers the fraction t of what remains: from 0 towards 400, t = 0.1 gives 40 and
        // then t = 0.2 gives 112. At t = 1 both give the target.
        SetContentAnchoredPosition(AutoScroll.IsUniform ? t * target : current + (t * (target - current)));
        if (Vector2.Distance(content.AnchoredPosition, target) < 1f)
        {
            SetContentAnchoredPosition(target);
            AutoScroll.Enable = false;
        }
    }

    /// <summary>Motion after release: back towards the edge (springing or snapping), else inertia.</summary>
    private void Coast(RectTransform content, Vector2 offset, float deltaTime)
    {
        var current = content.AnchoredPosition;
        var position = current;
        if (_view.movementType == MovementType.Elastic && offset != Vector2.Zero)
        {
            if (_view.autoAttach)
            {
                // Snapping replaces the spring: ScrollTo clears Velocity and, given a duration,
                // the following Step runs the animation.
                ScrollTo(ItemInfo.NoIndex, _view.attachSnap.Duration, false);
                return;
            }

            var velocity = Velocity;
            position = ScrollMotion.SmoothDamp(current, current + offset, ref velocity, _view.elasticity, deltaTime);
            Velocity = velocity;
        }
        else
        {
            Velocity = _view.inertia ? ScrollMotion.Decelerate(Velocity, _view.decelerationRate, deltaTime) : Vector2.Zero;
            position += Velocity * deltaTime;
            // Without inertia Velocity is already zero here, so any positive threshold starts the
            // snap at once.
            if (_view.autoAttach && Velocity.Length() < _view.attachSnap.VelocityThreshold)
            {
                ScrollTo(ItemInfo.NoIndex, _view.attachSnap.Duration, false);
            }
        }

        if (Velocity != Vector2.Zero || position != current)
        {
            if (_view.movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - current);
            }

            SetContentAnchoredPosition(position);
        }
    }

    private void EnsureLayoutHasRebuilt()
    {
        // Skipped during a rebuild, so that a canvas update is not forced from inside one.
        if (!_hasRebuiltLayout && !LayoutRebuilder.IsRebuilding)
        {
            Canvas.ForceUpdateCanvases();
        }
    }

    /// <summary>
    /// Gives the correction that brings the content, once moved by delta, back within the
    /// viewport's edges; zero means no correction. Relies on _bounds matching the content's current
    /// position.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (_view.movementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        var b = _bounds.Content;
        var v = _bounds.View;
        return _view.motionType == MotionType.Horizontal
            ? new Vector2(ScrollMotion.AxisOffset(b.X + delta.X, b.XMax + delta.X, v.X, v.XMax, maxFirst: false), 0f)
            : new Vector2(0f, ScrollMotion.AxisOffset(b.Y + delta.Y, b.YMax + delta.Y, v.Y, v.YMax, maxFirst: true));
    }

    /// <summary>Moves the content along the motion axis only, then runs an unforced layout pass.</summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = _view.content!;
        var current = content.AnchoredPosition;
        position = _view.motionType == MotionType.Horizontal ? new Vector2(position.X, current.Y) : new Vector2(current.X, position.Y);
        // Moves shorter than about 0.00001 units are dropped, which spares a layout pass.
        if (Vector2.DistanceSquared(position, current) >= 1e-10f)
        {
            content.AnchoredPosition = position;
            _bounds.Update();
            _view.UpdatePosition(false);
        }
    }

    private void UpdatePrevData()
    {
        _prevPosition = _view.content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _bounds.View;
        _prevContentBounds = _bounds.Content;
    }

    /// <summary>Each shown item is scaled by the curve at its centre's distance from the viewport's pivot, over the viewport's length.</summary>
    private void ApplyScaleCurve()
    {
        var view = ViewRect!;
        var length = _view.GetViewSize();
        // Serves as the divisor below, so an empty viewport leaves the scales as they are.
        if (length <= 0f)
        {
            return;
        }

        foreach (var item in _view.VirtualItems)
        {
            if (!item.active || !item.transform.IsAlive)
            {
                continue;
            }

            var box = ScrollMotion.BoxIn(item.transform, view);
            var centre = _view.motionType == MotionType.Horizontal ? box.X + (box.Width / 2f) : box.Y + (box.Height / 2f);
            // The box is in the viewport's local space, whose origin is its pivot, so the centre's
            // absolute value is the distance: a centre at -150 in a viewport 400 long reads the
            // curve at 0.375.
            item.scale = _view.scaleAnimation.Evaluate(MathF.Abs(centre) / length);
        }
    }
}
