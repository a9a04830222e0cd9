namespace Engine.UI;

/// <summary>
/// Lays out the active children that have a rectangle, one after another along its axis
/// (horizontal or vertical), inside the padding, <see cref="Spacing"/> apart. Children keep their
/// own sizes unless the group controls that axis and force-expands it: then, along the axis, the
/// free space is shared out equally; across it, each child fills the padded area. Children that do
/// not fill the area sit as <see cref="ChildAlignment"/> says. Changing a setting, or a child
/// appearing, disappearing or changing size, marks the layout for the rebuild before drawing.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = [];
    private LayoutPadding _padding;
    private float _spacing;
    private TextAnchor _childAlignment;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;
    private int _signature;

    public LayoutPadding Padding
    {
        get => _padding;
        set => Change(ref _padding, value);
    }

    public float Spacing
    {
        get => _spacing;
        set => Change(ref _spacing, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Change(ref _childAlignment, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Change(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Change(ref _childControlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Change(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Change(ref _childForceExpandHeight, value);
    }

    /// <summary>The axis the children follow one another on: 0 horizontal, 1 vertical.</summary>
    protected abstract int MainAxis { get; }

    /// <summary>Marks this group's layout for the rebuild before the next drawing.</summary>
    public void SetDirty()
    {
        var rect = Owner.GetComponent<RectTransform>();
        if (rect != null)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>The size the children need on the axis, padding included.</summary>
    internal float PreferredSize(int axis)
    {
        CollectChildren();
        var total = 0f;
        foreach (var child in _children)
        {
            var size = LayoutAxis.Size(child, axis);
            total = axis == MainAxis ? total + size : Math.Max(total, size);
        }

        if (axis == MainAxis && _children.Count > 1)
        {
            total += _spacing * (_children.Count - 1);
        }

        _children.Clear();
        return total + _padding.Total(axis);
    }

    /// <summary>Sizes and places the children on the axis.</summary>
    internal void SetLayout(int axis)
    {
        var own = Owner.GetComponent<RectTransform>();
        if (own == null)
        {
            return;
        }

        CollectChildren();
        var inner = LayoutAxis.Size(own, axis) - _padding.Total(axis);
        var expand = axis == 0 ? _childControlWidth && _childForceExpandWidth : _childControlHeight && _childForceExpandHeight;
        if (axis == MainAxis)
        {
            LayOutAlong(axis, inner, expand);
        }
        else
        {
            LayOutAcross(axis, inner, expand);
        }

        _children.Clear();
    }

    protected override void OnEnabled() => SetDirty();

    protected override void OnDisabled() => SetDirty();

    /// <summary>Notices changed children, then runs the rebuild of every marked layout (this comes before drawing).</summary>
    protected override void OnLateUpdate()
    {
        var signature = Signature();
        if (signature != _signature)
        {
            SetDirty();
        }

        LayoutRebuilder.RebuildPending();
        _signature = Signature();
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (LayoutGroup)target;
        copy._padding = _padding;
        copy._spacing = _spacing;
        copy._childAlignment = _childAlignment;
        copy._childControlWidth = _childControlWidth;
        copy._childControlHeight = _childControlHeight;
        copy._childForceExpandWidth = _childForceExpandWidth;
        copy._childForceExpandHeight = _childForceExpandHeight;
    }

    private void LayOutAlong(int axis, float inner, bool expand)
    {
        var total = _children.Count > 1 ? _spacing * (_children.Count - 1) : 0f;
        foreach (var child in _children)
        {
            total += LayoutAxis.Size(child, axis);
        }

        var extra = expand && _children.Count > 0 && total < inner ? (inner - total) / _children.Count : 0f;
        var free = inner - total - (extra * _children.Count);
        var offset = _padding.Start(axis) + (free > 0f ? free * Alignment(axis) : 0f);
        foreach (var child in _children)
        {
            var size = LayoutAxis.Size(child, axis) + extra;
            LayoutAxis.Place(child, axis, offset, size);
            offset += size + _spacing;
        }
    }

    private void LayOutAcross(int axis, float inner, bool expand)
    {
        foreach (var child in _children)
        {
            var size = expand ? inner : LayoutAxis.Size(child, axis);
            LayoutAxis.Place(child, axis, _padding.Start(axis) + ((inner - size) * Alignment(axis)), size);
        }
    }

    /// <summary>The alignment as a fraction of the free space before the children: 0 left or top, 1 right or bottom.</summary>
    private float Alignment(int axis)
    {
        var index = (int)_childAlignment;
        return (axis == 0 ? index % 3 : index / 3) * 0.5f;
    }

    private void CollectChildren()
    {
        _children.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).Owner;
            var rect = child.ActiveInHierarchy ? child.GetComponent<RectTransform>() : null;
            if (rect is { IsActiveAndEnabled: true })
            {
                _children.Add(rect);
            }
        }
    }

    /// <summary>A digest of what the layout depends on: the group's size and each laid-out child's size settings.</summary>
    private int Signature()
    {
        var hash = default(HashCode);
        var own = Owner.GetComponent<RectTransform>();
        if (own != null)
        {
            hash.Add(LayoutAxis.Size(own, 0));
            hash.Add(LayoutAxis.Size(own, 1));
        }

        CollectChildren();
        foreach (var child in _children)
        {
            hash.Add(child);
            hash.Add(child.SizeDelta);
            hash.Add(child.Pivot);
        }

        _children.Clear();
        return hash.ToHashCode();
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }
}
