using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Moves a <see cref="ScrollView"/>'s content along its axis: the pointer drag with a rubber band
/// past the ends, the wheel, inertia and the elastic spring back after release, snapping to the
/// nearest line, animated and immediate scrolls to an index, normalized positions, the two scroll
/// bars and the item scale curve. Every move runs an unforced layout pass of the view.
/// </summary>
internal sealed class ScrollViewMotion
{
    private readonly ScrollView _view;
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;
    private Vector2 _pointerStartLocalCursor;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    private bool _dragging;
    private bool _hasRebuiltLayout;
    private bool _hSliderExpand;
    private bool _vSliderExpand;
    private float _hSliderHeight;
    private float _vSliderWidth;
    private float _horizontalSpacing;
    private float _verticalSpacing;
    private ScrollbarVisibility _horizontalVisibility;
    private ScrollbarVisibility _verticalVisibility;
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;

    public ScrollViewMotion(ScrollView view)
    {
        _view = view;
        _onHorizontalBar = SetHorizontalNormalizedPosition;
        _onVerticalBar = SetVerticalNormalizedPosition;
    }

    public Vector2 Velocity { get; set; }

    public AutoScrollState AutoScroll { get; } = new();

    /// <summary>The horizontal bar, or null when none is set or it was destroyed.</summary>
    public Scrollbar? HorizontalBar
    {
        get => _horizontalBar is { IsAlive: true } bar ? bar : null;
        private set => _horizontalBar = value;
    }

    /// <summary>The vertical bar, or null when none is set or it was destroyed.</summary>
    public Scrollbar? VerticalBar
    {
        get => _verticalBar is { IsAlive: true } bar ? bar : null;
        private set => _verticalBar = value;
    }

    public ScrollbarVisibility HorizontalVisibility
    {
        get => _horizontalVisibility;
        set
        {
            _horizontalVisibility = value;
            SetDirtyCaching();
        }
    }

    public ScrollbarVisibility VerticalVisibility
    {
        get => _verticalVisibility;
        set
        {
            _verticalVisibility = value;
            SetDirtyCaching();
        }
    }

    public float HorizontalSpacing
    {
        get => _horizontalSpacing;
        set
        {
            _horizontalSpacing = value;
            SetDirty();
        }
    }

    public float VerticalSpacing
    {
        get => _verticalSpacing;
        set
        {
            _verticalSpacing = value;
            SetDirty();
        }
    }

    /// <summary>The view's viewport, else its own rectangle.</summary>
    public RectTransform? ViewRect => _view.viewport ?? (_view.IsAlive ? _view.Owner.GetComponent<RectTransform>() : null);

    private bool HScrollingNeeded => _contentBounds.Width > _viewBounds.Width + 0.01f;

    private bool VScrollingNeeded => _contentBounds.Height > _viewBounds.Height + 0.01f;

    public void SetBar(Scrollbar? bar, bool horizontal)
    {
        var listener = horizontal ? _onHorizontalBar : _onVerticalBar;
        var old = horizontal ? HorizontalBar : VerticalBar;
        if (old != null && _view.IsActiveAndEnabled)
        {
            old.OnValueChanged.RemoveListener(listener);
        }

        if (horizontal)
        {
            HorizontalBar = bar;
        }
        else
        {
            VerticalBar = bar;
        }

        if (bar != null && _view.IsActiveAndEnabled)
        {
            bar.OnValueChanged.AddListener(listener);
        }

        SetDirtyCaching();
    }

    public void OnEnabled()
    {
        HorizontalBar?.OnValueChanged.AddListener(_onHorizontalBar);
        VerticalBar?.OnValueChanged.AddListener(_onVerticalBar);
        if (_view.viewport == null && _view.Owner.Transform.Find("Viewport") is { } child)
        {
            _view.viewport = child.Owner.GetComponent<RectTransform>();
        }

        SetDirty();
    }

    public void OnDisabled()
    {
        HorizontalBar?.OnValueChanged.RemoveListener(_onHorizontalBar);
        VerticalBar?.OnValueChanged.RemoveListener(_onVerticalBar);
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

    public void SetDirtyCaching() => SetDirty();

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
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
        UpdateBounds();
        var view = ViewRect!;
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

        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocalCursor);
        var offset = CalculateOffset(position - _view.content!.AnchoredPosition);
        position += offset;
        if (_view.movementType == MovementType.Elastic)
        {
            position -= new Vector2(
                offset.X != 0f ? ScrollMotion.RubberDelta(offset.X, _viewBounds.Width) : 0f,
                offset.Y != 0f ? ScrollMotion.RubberDelta(offset.Y, _viewBounds.Height) : 0f);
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
        UpdateBounds();
        var d = eventData.ScrollDelta * new Vector2(1f, -1f);
        d = _view.motionType == MotionType.Horizontal
            ? new Vector2(MathF.Abs(d.Y) > MathF.Abs(d.X) ? d.Y : d.X, 0f)
            : new Vector2(0f, MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : d.Y);
        var current = _view.content!.AnchoredPosition;
        var position = current + (d * _view.scrollSensitivity);
        if (_view.movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - current);
        }

        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>The per-frame step, after all updates: an animated scroll, else inertia or the spring back; then the reports.</summary>
    public void Step()
    {
        if (!_view.IsActive())
        {
            return;
        }

        EnsureLayoutHasRebuilt();
        UpdateScrollbarVisibility();
        UpdateBounds();
        var deltaTime = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var content = _view.content!;
        if (AutoScroll.Enable)
        {
            RunAutoScroll(content);
        }
        else if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            Coast(content, offset, deltaTime);
        }

        if (_dragging && _view.inertia)
        {
            Velocity = ScrollMotion.TrackDrag(Velocity, content.AnchoredPosition - _prevPosition, deltaTime);
        }

        if (_viewBounds == _prevViewBounds && _contentBounds == _prevContentBounds && content.AnchoredPosition == _prevPosition)
        {
            return;
        }

        UpdateScrollbars(offset);
        _view.onValueChanged.Invoke(new Vector2(NormalizedPosition(0), NormalizedPosition(1)));
        UpdatePrevData();
        _view.UpdatePosition(false);
        if (_view.scaleCurve)
        {
            ApplyScaleCurve();
        }
    }

    public void StopScroll() => AutoScroll.Enable = false;

    public void ScrollTo(int index, float duration, bool isUniform)
    {
        Velocity = Vector2.Zero;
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
        var nearest = index == ItemInfo.NoIndex;
        if (_view.Loop)
        {
            var line = nearest ? _view.GetLoopIndex(vertical ? (size.Y + gap.Y) / 2f : -(size.X + gap.X) / 2f) : GetClosestLoopIndex(index);
            return vertical ? new Vector2(0f, (gap.Y * (line - 1)) + (size.Y * line)) : new Vector2(-((gap.X * (line - 1)) + (size.X * line)), 0f);
        }

        var content = _view.content!.SizeDelta;
        var viewport = _view.ViewportSize();
        var last = Math.Max(0, (int)_view.numItems - 1);
        if (vertical)
        {
            var i = nearest ? _view.GetLoopIndex((size.Y + gap.Y) / 2f) : Math.Clamp(index, 0, last);
            var y = _view.margin.Top + (size.Y * i) + (gap.Y * (i - 1));
            return new Vector2(0f, MathF.Min(y, MathF.Max(content.Y - viewport.Y, 0f)));
        }

        var column = nearest ? _view.GetLoopIndex(-(size.X + gap.X) / 2f) : Math.Clamp(index, 0, last);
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
        if (Math.Abs(d) > n / 2)
        {
            d = d < 0 ? n - Math.Abs(d) : -(n - Math.Abs(d));
        }

        return _view.CurLine + d;
    }

    public float NormalizedPosition(int axis)
    {
        UpdateBounds();
        return ScrollMotion.NormalizedOn(axis, _contentBounds, _viewBounds);
    }

    public void SetNormalizedPosition(float value, int axis)
    {
        if (_view.content is not { IsAlive: true } content)
        {
            return;
        }

        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var velocity = Velocity;
        if (ScrollMotion.MoveToNormalized(content, value, axis, _contentBounds, _viewBounds, ref velocity))
        {
            Velocity = velocity;
            UpdateBounds();
        }
    }

    /// <summary>The pre-layout step: the bars' sizes and whether they shrink the viewport.</summary>
    public void UpdateCachedData()
    {
        var view = ViewRect;
        if (view == null)
        {
            return;
        }

        var own = _view.Owner.Transform;
        var direct = view.Transform.Parent == own
            && (HorizontalBar == null || HorizontalBar.Transform.Parent == own)
            && (VerticalBar == null || VerticalBar.Transform.Parent == own);
        _hSliderExpand = direct && HorizontalBar != null && _horizontalVisibility == ScrollbarVisibility.AutoHideAndExpandViewport;
        _vSliderExpand = direct && VerticalBar != null && _verticalVisibility == ScrollbarVisibility.AutoHideAndExpandViewport;
        _hSliderHeight = HorizontalBar?.Owner.GetComponent<RectTransform>() is { } h ? ScrollMotion.LocalRectOf(h).Height : 0f;
        _vSliderWidth = VerticalBar?.Owner.GetComponent<RectTransform>() is { } v ? ScrollMotion.LocalRectOf(v).Width : 0f;
    }

    /// <summary>The horizontal layout step: a bar that expands the viewport gives it room only while its axis scrolls.</summary>
    public void SetLayoutHorizontal()
    {
        var view = ViewRect;
        if (view == null || (!_hSliderExpand && !_vSliderExpand))
        {
            return;
        }

        view.Stretch();
        UpdateBounds();
        if (_vSliderExpand && VScrollingNeeded)
        {
            view.SizeDelta = new Vector2(-(_vSliderWidth + _verticalSpacing), view.SizeDelta.Y);
            UpdateBounds();
        }

        if (_hSliderExpand && HScrollingNeeded)
        {
            view.SizeDelta = new Vector2(view.SizeDelta.X, -(_hSliderHeight + _horizontalSpacing));
            UpdateBounds();
        }

        if (_vSliderExpand && VScrollingNeeded && view.SizeDelta.X == 0f && view.SizeDelta.Y < 0f)
        {
            view.SizeDelta = new Vector2(-(_vSliderWidth + _verticalSpacing), view.SizeDelta.Y);
        }
    }

    /// <summary>The vertical layout step: a bar beside an expanding one spans the side, short of it while it shows.</summary>
    public void SetLayoutVertical()
    {
        if (_vSliderExpand && HorizontalBar?.Owner.GetComponent<RectTransform>() is { } h)
        {
            h.AnchorMin = new Vector2(0f, h.AnchorMin.Y);
            h.AnchorMax = new Vector2(1f, h.AnchorMax.Y);
            h.AnchoredPosition = new Vector2(0f, h.AnchoredPosition.Y);
            h.SizeDelta = new Vector2(VScrollingNeeded ? -(_vSliderWidth + _verticalSpacing) : 0f, h.SizeDelta.Y);
        }

        if (_hSliderExpand && VerticalBar?.Owner.GetComponent<RectTransform>() is { } v)
        {
            v.AnchorMin = new Vector2(v.AnchorMin.X, 0f);
            v.AnchorMax = new Vector2(v.AnchorMax.X, 1f);
            v.AnchoredPosition = new Vector2(v.AnchoredPosition.X, 0f);
            v.SizeDelta = new Vector2(v.SizeDelta.X, HScrollingNeeded ? -(_hSliderHeight + _horizontalSpacing) : 0f);
        }

        UpdateBounds();
    }

    public void OnPostLayout()
    {
        UpdateBounds();
        UpdateScrollbars(Vector2.Zero);
        UpdatePrevData();
        _hasRebuiltLayout = true;
    }

    private void RunAutoScroll(RectTransform content)
    {
        var now = GameTime.UnscaledTime;
        var t = Math.Clamp((now - AutoScroll.StartTime) / MathF.Max(AutoScroll.Duration, float.Epsilon), 0f, 1f);
        var target = AutoScroll.EndScrollPosition;
        var current = content.AnchoredPosition;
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
        if (!_hasRebuiltLayout && !LayoutRebuilder.IsRebuilding)
        {
            Canvas.ForceUpdateCanvases();
        }
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        if (view == null || !view.IsAlive)
        {
            _viewBounds = default;
            _contentBounds = default;
            return;
        }

        _viewBounds = ScrollMotion.LocalRectOf(view);
        _contentBounds = _view.content is { IsAlive: true } content
            ? ScrollMotion.FitToView(ScrollMotion.BoxIn(content, view), _viewBounds, content.Pivot)
            : default;
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (_view.movementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        var b = _contentBounds;
        var v = _viewBounds;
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
        if (Vector2.DistanceSquared(position, current) >= 1e-10f)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
            _view.UpdatePosition(false);
        }
    }

    private void UpdatePrevData()
    {
        _prevPosition = _view.content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (HorizontalBar != null)
        {
            HorizontalBar.Size = _contentBounds.Width > 0f ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0f, 1f) : 1f;
            HorizontalBar.Value = NormalizedPosition(0);
        }

        if (VerticalBar != null)
        {
            VerticalBar.Size = _contentBounds.Height > 0f ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0f, 1f) : 1f;
            VerticalBar.Value = NormalizedPosition(1);
        }
    }

    private void UpdateScrollbarVisibility()
    {
        ShowBar(VerticalBar, _verticalVisibility, VScrollingNeeded);
        ShowBar(HorizontalBar, _horizontalVisibility, HScrollingNeeded);
    }

    private static void ShowBar(Scrollbar? bar, ScrollbarVisibility visibility, bool needed)
    {
        if (bar != null && visibility != ScrollbarVisibility.Permanent && bar.Owner.ActiveSelf != needed)
        {
            bar.Owner.SetActive(needed);
        }
    }

    /// <summary>Each shown item is scaled by the curve at its centre's distance from the viewport's pivot, over the viewport's length.</summary>
    private void ApplyScaleCurve()
    {
        var view = ViewRect!;
        var length = _view.GetViewSize();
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
            item.scale = _view.scaleAnimation.Evaluate(MathF.Abs(centre) / length);
        }
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);
}
