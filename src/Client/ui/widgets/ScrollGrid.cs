/*
 * Shows a long grid using only the views its window needs, recycling them as the content scrolls.
 * OnCreated takes the content's first child as the hidden template; Init then sizes the content,
 * subscribes OnScroll and builds the first window. Scrolling, jumps and refreshes pass through
 * UpdateRectItem, which frees views outside the window and has FillLine place and render the
 * absent lines. A view's object name is the only record of the item it shows, so renaming one
 * elsewhere breaks the bookkeeping. Init must come after OnCreated and before ResetCount.
 */
#pragma warning disable IDE1006 // The member names are the ones the scripts call through the grid's binding.
using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// A grid of lines of <c>perRowCount</c> item views (rows scrolling vertically, or columns
/// scrolling horizontally with <see cref="isColumn"/>) in the scroll rect on its own object. The
/// views of lines that leave the window go to a pool, hidden; new lines take them back and are
/// filled through <see cref="onItemRender"/> (line, column, view). A view is named by its 1-based
/// item number. The script's render callback shows the view it fills.
/// </summary>
public sealed class ScrollGrid : Component
{
    private readonly ViewPool _pool = new();
    private readonly List<int> _contains = [];
    private readonly List<Transform> _outOfContains = [];
    private RectTransform? _item;
    private int _totalCount;

    public delegate void OnItemRender(int x, int y, Transform t);

    public ScrollRect? scrollRect { get; private set; }

    public Action<float, float>? onMove;
    public OnItemRender? onItemRender;
    public bool isColumn;
    public float rowSpace;
    public float columnSpace;

    public RectTransform? content { get; private set; }

    public Vector2 itemSize { get; private set; }

    public int totalRow { get; private set; }

    public int perRowCount { get; private set; }

    /// <summary>0 keeps the views in the order they were taken; 1 orders them by item number, any other value against it.</summary>
    public int SortItem { get; set; }

    public ScrollMargin margin { get; set; }

    public Vector2 viewSize { get; private set; }

    public int scrollLineIndex { get; private set; } = -1;

    /// <summary>The views in use.</summary>
    public IReadOnlyList<Transform> items => _pool.Items;

    /// <summary>The free views.</summary>
    public IReadOnlyList<Transform> itemPools => _pool.Free;

    /// <summary>
    /// Starts the grid with at least one view per line. The line count is rounded up: 10 items at 4
    /// per line give (10 + 3) / 4 = 3 lines. Without the parts OnCreated finds, it logs an error
    /// and changes nothing.
    /// </summary>
    public void Init(int perRowCount, int totalCount)
    {
        if (scrollRect == null || content == null || _item == null)
        {
            Log.Error("ScrollGrid: 请先激活挂载此组件的物体再调用 Init");
            return;
        }

        ResetPool();
        _totalCount = totalCount;
        this.perRowCount = Math.Max(perRowCount, 1);
        totalRow = (totalCount + this.perRowCount - 1) / this.perRowCount;
        // Cleared first so that a repeated Init doesn't subscribe OnScroll twice; listeners added
        // by others go too.
        scrollRect.OnValueChanged.RemoveAllListeners();
        scrollRect.OnValueChanged.AddListener(OnScroll);
        SizeContent();
        UpdateRectItem(0, true);
    }

    /// <summary>
    /// Changes the count while keeping the scroll position; does nothing before Init has set
    /// perRowCount. Since ResetPool leaves no view in use, each line of the window is filled and
    /// rendered again even though forceRender is false.
    /// </summary>
    public void ResetCount(int totalCount)
    {
        if (content == null || perRowCount < 1)
        {
            return;
        }

        ResetPool();
        _totalCount = totalCount;
        totalRow = (totalCount + perRowCount - 1) / perRowCount;
        SizeContent();
        UpdateRectItem(GetCurLineIndex(), false);
    }

    public void GotoLine(int line)
    {
        if (content == null)
        {
            return;
        }

        var n = Math.Clamp(line, 0, totalRow);
        var position = content.AnchoredPosition;
        content.AnchoredPosition = isColumn
            ? position with { X = -(columnSpace + itemSize.X) * n }
            : position with { Y = (rowSpace + itemSize.Y) * n };
        UpdateRectItem(GetCurLineIndex(), false);
    }

    public void RefreshList() => UpdateRectItem(GetCurLineIndex(), true);

    /// <summary>
    /// Divides the scrolled distance by the line length, rounding down: y 250 with lines of 100
    /// gives 2. Content pulled past its start counts as 0.1 pixels, so that MathF.Abs doesn't turn
    /// the overscroll into a line number.
    /// </summary>
    public int GetCurLineIndex()
    {
        if (content == null)
        {
            return 0;
        }

        var position = content.AnchoredPosition;
        return isColumn
            ? (int)MathF.Floor(MathF.Abs(position.X < 0.1f ? position.X : 0.1f) / (columnSpace + itemSize.X))
            : (int)MathF.Floor(MathF.Abs(position.Y > -0.1f ? position.Y : -0.1f) / (rowSpace + itemSize.Y));
    }

    public int ComparerByIndex(Transform a, Transform b)
    {
        var order = RecycledNames.IndexOf(a).CompareTo(RecycledNames.IndexOf(b));
        return SortItem == 1 ? order : -order;
    }

    /// <summary>Applies changed spacing: the content is sized again and the window filled anew from line 0.</summary>
    public void LineSpaceChange()
    {
        Log.Info("TestShow方法执行");
        SizeContent();
        ResetPool();
        UpdateRectItem(0, true);
    }

    protected override void OnCreated()
    {
        scrollRect = Owner.GetComponent<ScrollRect>();
        // This size and itemSize are read once, here, so a later resize of either rectangle
        // doesn't reach the layout.
        viewSize = Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        content = ViewPool.ContentUnder(Owner.Transform);
        _item = content is { Transform.ChildCount: > 0 } ? content.Transform.GetChild(0).Owner.GetComponent<RectTransform>() : null;
        if (_item != null)
        {
            _item.Owner.SetActive(false);
            itemSize = _item.SizeDelta;
        }

        ViewPool.AnchorTopLeft(_item);
        ViewPool.AnchorTopLeft(content);
    }

    /// <summary>
    /// A gap is counted after each line, the last included: 5 rows of 100 with a rowSpace of 10
    /// make 550.
    /// </summary>
    private void SizeContent() => content!.SizeDelta = isColumn
        ? new Vector2((itemSize.X + columnSpace) * totalRow, viewSize.Y)
        : new Vector2(viewSize.X, (itemSize.Y + rowSpace) * totalRow);

    /// <summary>Every view, free or in use, hidden and moved far off; all of them free.</summary>
    private void ResetPool()
    {
        foreach (var view in _pool.Items)
        {
            _pool.Free.Add(view);
        }

        _pool.Items.Clear();
        foreach (var view in _pool.Free)
        {
            view.Owner.SetActive(false);
            ViewPool.Place(view, new Vector2(-10000f, -10000f));
        }
    }

    private void OnScroll(Vector2 normalized)
    {
        onMove?.Invoke(normalized.X, normalized.Y);
        var line = GetCurLineIndex();
        if (line != scrollLineIndex)
        {
            UpdateRectItem(line, false);
        }
    }

    private void UpdateRectItem(int startLine, bool forceRender)
    {
        if (startLine < 0 || content == null || _item == null)
        {
            return;
        }

        var lastLine = LastLineFrom(content.AnchoredPosition);
        _contains.Clear();
        _outOfContains.Clear();
        foreach (var view in _pool.Items)
        {
            var number = RecycledNames.IndexOf(view);
            // Numbers count from 1: at 4 per line, number 9 is on line (9 - 1) / 4 = 2, column 0.
            var line = (number - 1) / perRowCount;
            if (line < startLine || line > lastLine)
            {
                _outOfContains.Add(view);
                continue;
            }

            _contains.Add(line);
            if (forceRender)
            {
                onItemRender?.Invoke(line, (number - 1) % perRowCount, view);
            }
        }

        // Freed only after the loop, so that the pool isn't changed while its list is enumerated,
        // and before FillLine, so that new lines can take these views.
        foreach (var view in _outOfContains)
        {
            _pool.Release(view);
            view.Owner.SetActive(false);
        }

        for (var line = startLine; line <= lastLine; line++)
        {
            if (!_contains.Contains(line))
            {
                FillLine(line);
            }
        }

        SortViews();
        scrollLineIndex = startLine;
    }

    /// <summary>
    /// The line at the far edge of the view plus one in reserve, capped at the last line. At y 0
    /// with a view of 300 and lines of 100 it is 3 + 1 = 4; with no lines it is -1, so the fill
    /// loop doesn't run.
    /// </summary>
    private int LastLineFrom(Vector2 position)
    {
        var far = isColumn ? position.X - viewSize.X : position.Y + viewSize.Y;
        var step = isColumn ? columnSpace + itemSize.X : rowSpace + itemSize.Y;
        var last = (int)MathF.Floor(MathF.Abs(far) / step) + 1;
        return last >= totalRow ? totalRow - 1 : last;
    }

    private void FillLine(int line)
    {
        for (var column = 0; column < perRowCount; column++)
        {
            var number = (line * perRowCount) + column + 1;
            if (number > _totalCount)
            {
                return;
            }

            var view = _pool.Take(_item!.Owner, content!.Transform);
            ViewPool.Place(view, CellPosition(line, column));
            view.Owner.Name = IndexNames.Of(number);
            onItemRender?.Invoke(line, column, view);
        }
    }

    /// <summary>The cell of a line and column; the sums of both margins on each axis shift the whole grid.</summary>
    private Vector2 CellPosition(int line, int column)
    {
        var across = isColumn ? line : column;
        var down = isColumn ? column : line;
        return new Vector2(
            margin.Left + margin.Right + ((itemSize.X + columnSpace) * across),
            margin.Top + margin.Bottom - ((itemSize.Y + rowSpace) * down));
    }

    private void SortViews()
    {
        if (SortItem == 0)
        {
            return;
        }

        _pool.Items.Sort(ComparerByIndex);
        // Sorting the list doesn't reorder the children, so each view's sibling index is set to
        // its place in the list.
        for (var i = 0; i < _pool.Items.Count; i++)
        {
            _pool.Items[i].SiblingIndex = i;
        }
    }
}
