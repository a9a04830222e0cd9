#pragma warning disable IDE1006 // The member names are the ones the scripts call through the scroll view's binding.
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The game's scroll rectangle for long lists: content moving along one axis inside a viewport,
/// and a pool of item views cloned from one template that are reused for the data items coming
/// into view, in lines of <see cref="fixedCount"/> items. It can loop endlessly, reports pages,
/// and asks its owner to fill each item view. The list is built (the pool sized to the viewport)
/// after the first layout; its motion is a <see cref="ScrollViewMotion"/>, its bars a <see cref="ScrollViewBars"/>.
/// </summary>
public sealed class ScrollView : Component, ILayoutController, ILayoutPhaseListener, IRectSizeListener,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<ItemInfo> _pool = [];
    private readonly Dictionary<int, ItemInfo> _tmpContains = [];
    private readonly Queue<ItemInfo> _tmpPool = new();
    private RectTransform? _viewPort;
    private RectTransform? _prefab;
    private uint _numItems;
    private uint _fixedCount = 1;
    private bool _building;

    public ScrollView() => Motion = new ScrollViewMotion(this);

    /// <summary>Takes a data index and the item view to fill.</summary>
    public delegate void OnItemRender(int index, Transform item);

    /// <summary>Takes the page shown (from 1) and the page count.</summary>
    public delegate void OnPageChange(int page, int pageCount);

    public RectTransform? viewport
    {
        get => _viewPort;
        set
        {
            _viewPort = value;
            Motion.SetDirtyCaching();
        }
    }

    public RectTransform? content { get; set; }

    public RectTransform? prefab
    {
        get => _prefab;
        set => SetPrefab(value);
    }

    public uint numItems
    {
        get => _numItems;
        set => SetNumItems(value);
    }

    public MotionType motionType { get; set; } = MotionType.Vertical;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    public float decelerationRate { get; set; } = 0.135f;

    public float scrollSensitivity { get; set; } = 1f;

    public ScrollMargin margin { get; set; }

    /// <summary>Items per line, 1 or more: columns of a vertical list, rows of a horizontal one.</summary>
    public uint fixedCount
    {
        get => _fixedCount;
        set => _fixedCount = Math.Max(1u, value);
    }

    public Vector2 itemSize { get; set; }

    public Vector2 space { get; set; }

    public bool loop
    {
        get => Loop;
        set => SetLoop(value);
    }

    public bool autoAttach { get; set; }

    public AttachSnap attachSnap { get; set; } = new(0.5f, 0.3f);

    public bool scaleCurve { get; set; }

    public AnimationCurve scaleAnimation { get; set; } = new(new CurveKey(0f, 1f), new CurveKey(1f, 0.5f));

    public Scrollbar? horizontalScrollbar
    {
        get => Motion.Bars.HorizontalBar;
        set => Motion.Bars.SetBar(value, horizontal: true);
    }

    public Scrollbar? verticalScrollbar
    {
        get => Motion.Bars.VerticalBar;
        set => Motion.Bars.SetBar(value, horizontal: false);
    }

    public ScrollbarVisibility horizontalScrollbarVisibility
    {
        get => Motion.Bars.HorizontalVisibility;
        set => Motion.Bars.HorizontalVisibility = value;
    }

    public ScrollbarVisibility verticalScrollbarVisibility
    {
        get => Motion.Bars.VerticalVisibility;
        set => Motion.Bars.VerticalVisibility = value;
    }

    public float horizontalScrollbarSpacing
    {
        get => Motion.Bars.HorizontalSpacing;
        set => Motion.Bars.HorizontalSpacing = value;
    }

    public float verticalScrollbarSpacing
    {
        get => Motion.Bars.VerticalSpacing;
        set => Motion.Bars.VerticalSpacing = value;
    }

    /// <summary>Fired with the normalized position whenever the content or the boxes moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; set; } = new();

    public ScrollRenderEvent onRenderItem { get; set; } = new();

    public Vector2 velocity
    {
        get => Motion.Velocity;
        set => Motion.Velocity = value;
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            Motion.SetNormalizedPosition(value.X, 0);
            Motion.SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => Motion.NormalizedPosition(0);
        set => Motion.SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => Motion.NormalizedPosition(1);
        set => Motion.SetNormalizedPosition(value, 1);
    }

    public OnItemRender? onItemRender { get; set; }

    public Action? onBeginDrag { get; set; }

    public Action? onEndDrag { get; set; }

    public OnPageChange? onPageChange { get; set; }

    public Action? onListReconstructed { get; set; }

    /// <summary>The list has been built: the pool was sized for the viewport.</summary>
    public bool HasInit { get; private set; }

    /// <summary>The pool size: items per line times (the lines that fit the viewport, rounded up, plus one).</summary>
    public int MaxInit { get; private set; }

    public int TotalLine { get; private set; }

    public int StartIdx { get; private set; }

    public int EndIdx { get; private set; }

    public int CurLine { get; private set; }

    public int CurPage { get; private set; }

    public int MaxPage { get; private set; }

    /// <summary>The index to scroll to once the list is built; −1 for none. It starts at 0, so the first build shows the start.</summary>
    public int CacheIdx { get; internal set; }

    /// <summary>The pooled item views, in creation order.</summary>
    public IReadOnlyList<ItemInfo> VirtualItems => _pool;

    internal ScrollViewMotion Motion { get; }

    internal bool Loop { get; private set; }

    internal ScrollGeometry Geometry => new(motionType, itemSize, space, margin, _fixedCount, Loop);

    /// <summary>The component is enabled on an active object and has content.</summary>
    public bool IsActive() => IsActiveAndEnabled && content != null && content.IsAlive;

    public void StopMovement() => Motion.Velocity = Vector2.Zero;

    public void SetLayoutHorizontal() => Motion.Bars.SetLayoutHorizontal();

    public void SetLayoutVertical() => Motion.Bars.SetLayoutVertical();

    /// <summary>Puts the content back at the start, on both axes, at once.</summary>
    public void BackTop()
    {
        if (content != null)
        {
            content.AnchoredPosition = Vector2.Zero;
            UpdatePosition(false);
        }
    }

    /// <summary>Scrolls to <paramref name="index"/>: in 0.3 s per step of distance when animated, else at once.</summary>
    public void SwitchTo(int index, bool animated) => ScrollTo(index, animated ? 0.5f : 0f, false);

    public void ScrollTo(int index, float duration) => ScrollTo(index, duration, false);

    /// <summary>Scrolls to the line of <paramref name="index"/> (<see cref="ItemInfo.NoIndex"/>: the nearest line) over <paramref name="duration"/> seconds, or at once.</summary>
    public void ScrollTo(int index, float duration, bool isUniform) => Motion.ScrollTo(index, duration, isUniform);

    public void StopScroll() => Motion.StopScroll();

    /// <summary>Starts a full build: every item view is made again and filled.</summary>
    public void ResetList() => StartBuild();

    /// <summary>A forced layout pass: every visible item view is filled again.</summary>
    public void RefreshList() => UpdatePosition(true);

    /// <summary>Replaces the template; the pool is emptied and the item size taken from the template.</summary>
    public void SetPrefab(RectTransform? template)
    {
        while (_pool.Count > 0)
        {
            _pool[0].Destroy();
            _pool.RemoveAt(0);
        }

        _prefab = template;
        itemSize = template?.SizeDelta ?? Vector2.Zero;
        template?.Owner.SetActive(false);
    }

    /// <summary>Clones one hidden item view under the content; null without a template or content.</summary>
    public RectTransform? CreateItem()
    {
        if (_prefab == null || !_prefab.IsAlive || content == null)
        {
            return null;
        }

        var copy = SceneObject.Clone(_prefab.Owner, content.Transform, keepWorld: false);
        copy.SetActive(false);
        copy.Transform.LocalScale = Vector3.One;
        return copy.GetComponent<RectTransform>();
    }

    /// <summary>Stores the data count; once built, grows the pool to what the window needs, sizes the content and lays the items out.</summary>
    public void SetNumItems(uint count)
    {
        _numItems = count;
        if (!IsReady())
        {
            return;
        }

        var target = Loop ? MaxInit : (int)Math.Min(count, (uint)MaxInit);
        if (!FillPool(target))
        {
            return;
        }

        TotalLine = (int)((count + _fixedCount - 1) / _fixedCount);
        var viewSize = ViewportSize();
        var size = Geometry.ContentSize(TotalLine, viewSize);
        content!.SizeDelta = size;
        var along = motionType == MotionType.Vertical ? size.Y / viewSize.Y : size.X / viewSize.X;
        MaxPage = Math.Max(1, (int)MathF.Round(along));
        UpdatePosition(true);
    }

    /// <summary>Switches looping; turning it on fills the pool to its full size first.</summary>
    public void SetLoop(bool on)
    {
        if (on && HasInit)
        {
            FillPool(MaxInit);
        }

        Loop = on;
        if (HasInit)
        {
            UpdatePosition(true);
        }
    }

    /// <summary>The first visible line for the content's position moved by <paramref name="offset"/>.</summary>
    public int GetLoopIndex(float offset) => content == null ? 0 : Geometry.FirstLine(content.AnchoredPosition, offset);

    public int GetLoopPosition(int index, int count) => ScrollGeometry.LoopPosition(index, count);

    /// <summary>The viewport's length along the motion axis.</summary>
    public float GetViewSize()
    {
        var size = ViewportSize();
        return motionType == MotionType.Vertical ? size.Y : size.X;
    }

    /// <summary>The cell length along an axis: 0 for x, 1 for y, −1 for the motion axis.</summary>
    public float GetCellSize(int axis) => axis switch
    {
        0 => itemSize.X + space.X,
        1 => itemSize.Y + space.Y,
        _ => Geometry.CellLength,
    };

    /// <summary>
    /// The layout pass: the window of slots for the first visible line, each slot's view kept or
    /// taken from the views that left the window, placed and filled; then the page report. Unless
    /// forced it stops at once when the first visible line did not change.
    /// </summary>
    public void UpdatePosition(bool force)
    {
        var line = GetLoopIndex(0f);
        if (line == CurLine && !force)
        {
            return;
        }

        StartIdx = (int)_fixedCount * line;
        EndIdx = StartIdx + MaxInit;
        CurLine = line;
        if (!Loop && EndIdx > _numItems)
        {
            EndIdx = (int)_numItems;
        }

        _tmpContains.Clear();
        _tmpPool.Clear();
        if (_pool.Count == 0)
        {
            return;
        }

        SortPool();
        PlaceWindow(force);
        ShowAndFill(force);
        ReportPage(force);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Motion.OnInitializePotentialDrag(eventData);

    public void OnBeginDrag(PointerEventData eventData) => Motion.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => Motion.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => Motion.OnEndDrag(eventData);

    public void OnScroll(PointerEventData eventData) => Motion.OnScroll(eventData);

    public void OnPreLayout() => Motion.Bars.UpdateCachedData();

    /// <summary>After a layout: the motion's bookkeeping, then the first build once the viewport has a size.</summary>
    public void OnPostLayout()
    {
        Motion.OnPostLayout();
        var size = ViewportSize();
        if (IsActive() && !HasInit && !_building && size.X > 0f && size.Y > 0f)
        {
            StartBuild();
        }
    }

    public void OnRectTransformDimensionsChange() => Motion.SetDirty();

    internal Vector2 ViewportSize()
    {
        if (Motion.ViewRect is not { IsAlive: true } view)
        {
            return Vector2.Zero;
        }

        var rect = ScrollMotion.LocalRectOf(view);
        return new Vector2(rect.Width, rect.Height);
    }

    internal void SetCacheIdx(int index) => CacheIdx = index;

    protected override void OnCreated() => CacheIdx = 0;

    protected override void OnEnabled() => Motion.OnEnabled();

    protected override void OnDisabled() => Motion.OnDisabled();

    protected override void OnLateUpdate() => Motion.Step();

    private bool IsReady() => HasInit && content != null && content.IsAlive && _prefab != null && _prefab.IsAlive && Motion.ViewRect != null;

    /// <summary>Clones views until the pool holds <paramref name="target"/>; false when no view can be made.</summary>
    private bool FillPool(int target)
    {
        while (_pool.Count < target)
        {
            var item = CreateItem();
            if (item == null)
            {
                return false;
            }

            _pool.Add(new ItemInfo(item));
        }

        return true;
    }

    private void StartBuild()
    {
        _building = true;
        StartRoutine(RebuildList());
    }

    /// <summary>The deferred build: after this frame's layout, the pool is made for the viewport, filled, and moved to the index asked for.</summary>
    private IEnumerator RebuildList()
    {
        if (!IsReady())
        {
            yield return null;
        }

        yield return WaitForEndOfFrame.Instance;
        try
        {
            if (content == null || !content.IsAlive)
            {
                yield break;
            }

            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            SetPrefab(_prefab);
            var cell = Geometry.CellLength;
            MaxInit = cell > 0f ? (int)_fixedCount * ((int)MathF.Ceiling(GetViewSize() / cell) + 1) : 0;
            HasInit = true;
            SetNumItems(_numItems);
            if (CacheIdx >= 0)
            {
                ScrollTo(CacheIdx, 0f, false);
                CacheIdx = -1;
            }

            onListReconstructed?.Invoke();
        }
        finally
        {
            _building = false;
        }
    }

    /// <summary>Views holding a slot of the window stay; the others queue up for new slots.</summary>
    private void SortPool()
    {
        foreach (var item in _pool)
        {
            if (item.virtualIndex >= StartIdx && item.virtualIndex < EndIdx && _tmpContains.TryAdd(item.virtualIndex, item))
            {
                item.active = true;
            }
            else
            {
                _tmpPool.Enqueue(item);
                item.active = false;
            }

            item.renderable = false;
        }
    }

    private void PlaceWindow(bool force)
    {
        var geometry = Geometry;
        for (var line = CurLine; ; line++)
        {
            for (var column = 0; column < _fixedCount; column++)
            {
                var slot = (line * (int)_fixedCount) + column;
                if (slot >= EndIdx)
                {
                    return;
                }

                if (_tmpContains.TryGetValue(slot, out var held))
                {
                    held.active = true;
                    held.renderable = force;
                    continue;
                }

                if (!_tmpPool.TryDequeue(out var free))
                {
                    return;
                }

                free.position = geometry.ItemPosition(line, column);
                free.UpdateIndex(slot, _numItems);
                free.active = true;
                free.renderable = true;
            }
        }
    }

    private void ShowAndFill(bool force)
    {
        foreach (var item in _pool)
        {
            item.UpdateActive();
            if (item.renderable)
            {
                onRenderItem.Invoke(item.actualIndex, item.transform.Transform);
                onItemRender?.Invoke(item.actualIndex, item.transform.Transform);
            }
            else if (force)
            {
                item.virtualIndex = ItemInfo.NoIndex;
            }

            item.renderable = false;
        }
    }

    private void ReportPage(bool force)
    {
        var view = ViewportSize();
        var position = content!.AnchoredPosition;
        var ratio = motionType == MotionType.Vertical ? position.Y / view.Y : -position.X / view.X;
        var page = ScrollGeometry.LoopPosition((int)MathF.Round(float.IsFinite(ratio) ? ratio : 0f), Math.Max(1, MaxPage)) + 1;
        if (force || page != CurPage)
        {
            onPageChange?.Invoke(page, MaxPage);
        }

        CurPage = page;
    }
}
