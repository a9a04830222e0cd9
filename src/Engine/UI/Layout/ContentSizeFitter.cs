namespace Engine.UI;

/// <summary>
/// Sizes its rectangle, on each axis set to <see cref="FitMode.PreferredSize"/>, to the preferred
/// size of the layout group on the same object (what its children need, padding included). An
/// object without a layout group keeps its size.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            SetDirty();
        }
    }

    /// <summary>Marks the layout this fitter belongs to for the rebuild before the next drawing.</summary>
    public void SetDirty()
    {
        var rect = Owner.GetComponent<RectTransform>();
        if (rect != null)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>Sets the size on the axis when that axis is fitted.</summary>
    internal void SetLayout(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        var rect = Owner.GetComponent<RectTransform>();
        var group = Owner.GetComponent<LayoutGroup>();
        if (fit == FitMode.PreferredSize && rect != null && group is { IsActiveAndEnabled: true })
        {
            LayoutAxis.SetSize(rect, axis, group.PreferredSize(axis));
        }
    }

    protected override void OnEnabled() => SetDirty();

    protected override void OnLateUpdate() => LayoutRebuilder.RebuildPending();

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (ContentSizeFitter)target;
        copy._horizontalFit = _horizontalFit;
        copy._verticalFit = _verticalFit;
    }
}
