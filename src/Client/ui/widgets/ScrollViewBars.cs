using System.Numerics;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The two scroll bars of a <see cref="ScrollView"/>: moving a bar moves the content, the bars'
/// sizes and values follow the content, a bar that hides by itself shows only while its axis
/// scrolls, and a bar that expands the viewport takes its room from the viewport only then.
/// </summary>
internal sealed class ScrollViewBars
{
    private readonly ScrollView _view;
    private readonly ScrollViewMotion _motion;
    private readonly ScrollViewBounds _bounds;
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;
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

    public ScrollViewBars(ScrollView view, ScrollViewMotion motion, ScrollViewBounds bounds)
    {
        (_view, _motion, _bounds) = (view, motion, bounds);
        _onHorizontalBar = SetHorizontalNormalizedPosition;
        _onVerticalBar = SetVerticalNormalizedPosition;
    }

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
            _motion.SetDirtyCaching();
        }
    }

    public ScrollbarVisibility VerticalVisibility
    {
        get => _verticalVisibility;
        set
        {
            _verticalVisibility = value;
            _motion.SetDirtyCaching();
        }
    }

    public float HorizontalSpacing
    {
        get => _horizontalSpacing;
        set
        {
            _horizontalSpacing = value;
            _motion.SetDirty();
        }
    }

    public float VerticalSpacing
    {
        get => _verticalSpacing;
        set
        {
            _verticalSpacing = value;
            _motion.SetDirty();
        }
    }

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

        _motion.SetDirtyCaching();
    }

    /// <summary>The view is enabled: the bars move the content.</summary>
    public void Listen()
    {
        HorizontalBar?.OnValueChanged.AddListener(_onHorizontalBar);
        VerticalBar?.OnValueChanged.AddListener(_onVerticalBar);
    }

    /// <summary>The view is disabled: the bars no longer move the content.</summary>
    public void StopListening()
    {
        HorizontalBar?.OnValueChanged.RemoveListener(_onHorizontalBar);
        VerticalBar?.OnValueChanged.RemoveListener(_onVerticalBar);
    }

    /// <summary>The pre-layout step: the bars' sizes and whether they shrink the viewport.</summary>
    public void UpdateCachedData()
    {
        var view = _bounds.ViewRect;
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
        var view = _bounds.ViewRect;
        if (view == null || (!_hSliderExpand && !_vSliderExpand))
        {
            return;
        }

        view.Stretch();
        _bounds.Update();
        if (_vSliderExpand && _bounds.VScrollingNeeded)
        {
            view.SizeDelta = new Vector2(-(_vSliderWidth + _verticalSpacing), view.SizeDelta.Y);
            _bounds.Update();
        }

        if (_hSliderExpand && _bounds.HScrollingNeeded)
        {
            view.SizeDelta = new Vector2(view.SizeDelta.X, -(_hSliderHeight + _horizontalSpacing));
            _bounds.Update();
        }

        if (_vSliderExpand && _bounds.VScrollingNeeded && view.SizeDelta.X == 0f && view.SizeDelta.Y < 0f)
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
            h.SizeDelta = new Vector2(_bounds.VScrollingNeeded ? -(_vSliderWidth + _verticalSpacing) : 0f, h.SizeDelta.Y);
        }

        if (_hSliderExpand && VerticalBar?.Owner.GetComponent<RectTransform>() is { } v)
        {
            v.AnchorMin = new Vector2(v.AnchorMin.X, 0f);
            v.AnchorMax = new Vector2(v.AnchorMax.X, 1f);
            v.AnchoredPosition = new Vector2(v.AnchoredPosition.X, 0f);
            v.SizeDelta = new Vector2(v.SizeDelta.X, _bounds.HScrollingNeeded ? -(_hSliderHeight + _horizontalSpacing) : 0f);
        }

        _bounds.Update();
    }

    /// <summary>Each bar's size is the share of the content in view, less the overshoot past an end; its value the content's position.</summary>
    public void UpdateSizes(Vector2 offset)
    {
        if (HorizontalBar != null)
        {
            var content = _bounds.Content;
            HorizontalBar.Size = content.Width > 0f ? Math.Clamp((_bounds.View.Width - MathF.Abs(offset.X)) / content.Width, 0f, 1f) : 1f;
            HorizontalBar.Value = _bounds.NormalizedPosition(0);
        }

        if (VerticalBar != null)
        {
            var content = _bounds.Content;
            VerticalBar.Size = content.Height > 0f ? Math.Clamp((_bounds.View.Height - MathF.Abs(offset.Y)) / content.Height, 0f, 1f) : 1f;
            VerticalBar.Value = _bounds.NormalizedPosition(1);
        }
    }

    /// <summary>A bar that is not permanent shows only while its axis scrolls.</summary>
    public void UpdateVisibility()
    {
        ShowBar(VerticalBar, _verticalVisibility, _bounds.VScrollingNeeded);
        ShowBar(HorizontalBar, _horizontalVisibility, _bounds.HScrollingNeeded);
    }

    private static void ShowBar(Scrollbar? bar, ScrollbarVisibility visibility, bool needed)
    {
        if (bar != null && visibility != ScrollbarVisibility.Permanent && bar.Owner.ActiveSelf != needed)
        {
            bar.Owner.SetActive(needed);
        }
    }

    private void SetHorizontalNormalizedPosition(float value) => _motion.SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => _motion.SetNormalizedPosition(value, 1);
}
