/*
 * Scrolls through many data rows with a small set of views, each named by the 0-based index it
 * shows. Setting the template, view port or line width leads to ReBuild, which measures the
 * window, resets the content position and has SetChildCount create slots and size the content.
 * From then on OnValueChanged calls UpdateRectItem when the first visible line changes; that sorts
 * the slots by name, keeps those inside the window and re-uses the others. Settings may be given
 * before OnCreated, since ReBuild does nothing until scroll rect, content and template are known,
 * and OnCreated ends by calling it.
 */
#pragma warning disable IDE1006 // The member names are the ones the scripts call through the list's binding.
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// A list of lines of up to <see cref="MaxPerLine"/> item views in the scroll rect on its own
/// object. It keeps (lines that fit + 1) × <see cref="MaxPerLine"/> views under the content, moves
/// and renames them as the first visible line changes, and asks <see cref="onItemRender"/> to fill
/// each view that takes a new index. The content is anchored at its top-left corner, so a line
/// further down has a more negative y and scrolling down raises the content's y.
/// </summary>
public sealed class ScrollList : Component
{
    /// <summary>Seconds a scripted <see cref="SwitchTo"/> glide takes per line travelled.</summary>
    public const float SecondsPerLine = 0.3f;

    private static readonly Vector2 _topLeft = new(0f, 1f);

    private readonly List<Transform> _items = [];
    /// <summary>
    /// Maps a data index to its slot in _items, for slots already inside the window. SortSlots
    /// refills it on each window update, together with _outOfContains, which holds the remaining
    /// slots.
    /// </summary>
    private readonly Dictionary<int, int> _contains = [];
    private readonly List<int> _outOfContains = [];
    private SceneObject? _template;
    private Vector2 _viewPort;
    private int _maxPerLine = 1;
    private int _childCount;
    private int _totalCount;
    private Vector2 _startPos;
    /// <summary>
    /// The content position at the far end: positive when vertical, negative when horizontal. A
    /// content of 1000 in a port of 300 gives 700 or -700.
    /// </summary>
    private float _contentMaxPos;

    public delegate void OnItemRender(int index, Transform child);

    public OnItemRender? onItemRender;
    public Callback_1<int>? onPageChange;
    public Arrangement arrangement = Arrangement.Vertical;
    public float rowSpace;
    public float columuSpace;
    public HorizontalAlign horizontalAlign;
    public VerticalAlign verticalAlign;
    public float marginTop;
    public float marginBottom;
    public float marginLeft;
    public float marginRight;

    public ScrollRect? scrollRect { get; private set; }

    public RectTransform? content { get; private set; }

    public Vector2 itemSize { get; private set; }

    /// <summary>The view slots, in the order they were made.</summary>
    public IReadOnlyList<Transform> items => _items;

    public int scrollLineIndex { get; private set; }

    /// <summary>The number of lines kept alive: the lines that fit, rounded up, plus one.</summary>
    public int totalCount => _totalCount;

    public int startIndex { get; private set; }

    public int endIndex { get; private set; }

    public int CurPage { get; private set; }

    public int TotalPage { get; private set; }

    public int TotalLine { get; private set; }

    public SceneObject? Child
    {
        get => _template;
        set => SetItem(value);
    }

    public int ChildCount
    {
        get => _childCount;
        set => SetChildCount(value, false);
    }

    public Vector2 ViewPort
    {
        get => _viewPort;
        set => SetViewPort(value);
    }

    public int MaxPerLine
    {
        get => _maxPerLine;
        set => SetMaxPerLine(value);
    }

    /// <summary>
    /// Null leaves the current template in place. The pivot goes to the top-left corner because
    /// Place computes where that corner belongs, and itemSize must be read before ReBuild divides
    /// by it.
    /// </summary>
    public void SetItem(SceneObject? child)
    {
        if (child == null)
        {
            return;
        }

        var rect = child.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.Pivot = _topLeft;
            itemSize = rect.SizeDelta;
        }

        _template = child;
        ReBuild();
    }

    public void SetViewPort(Vector2 port)
    {
        _viewPort = port;
        ReBuild();
    }

    /// <summary>Sets the items per line (at least one, so that line numbers stay defined) and rebuilds.</summary>
    public void SetMaxPerLine(int max)
    {
        _maxPerLine = Math.Max(max, 1);
        ReBuild();
    }

    /// <summary>
    /// Like the two setters below and the public spacing and margin fields, this only stores a
    /// value; ReBuild must follow for the views to be laid out by it.
    /// </summary>
    public void SetArrangement(int arr) => arrangement = (Arrangement)arr;

    public void SetHorizontal(int h) => horizontalAlign = (HorizontalAlign)h;

    public void SetVerticle(int v) => verticalAlign = (VerticalAlign)v;

    /// <summary>Lays the list out again from its settings; nothing without a scroll rect, content or template.</summary>
    public void ReBuild()
    {
        if (scrollRect == null || content == null || _template == null)
        {
            return;
        }

        // The order matters: the old slots are forgotten first, then the line count and start
        // position are set, because SetChildCount creates and places views from them.
        ResetChildren();
        _totalCount = arrangement switch
        {
            Arrangement.Vertical => LinesThatFit(_viewPort.Y, itemSize.Y),
            Arrangement.Horizontal => LinesThatFit(_viewPort.X, itemSize.X),
            _ => 0,
        };
        _startPos = arrangement switch
        {
            Arrangement.Vertical => new Vector2(RowStartX(), -marginTop),
            Arrangement.Horizontal => new Vector2(marginLeft, ColumnStartY()),
            _ => _startPos,
        };
        content.AnchoredPosition = Vector2.Zero;
        SetChildCount(_childCount, false);
        scrollRect.OnValueChanged.RemoveAllListeners();
        scrollRect.OnValueChanged.AddListener(OnValueChanged);
    }

    /// <summary>Sets the number of data rows and fills every view of the window again (<paramref name="forceRender"/> changes nothing).</summary>
    public void SetChildCount(int value, bool forceRender)
    {
        _childCount = Math.Max(value, 0);
        if (_totalCount < 1)
        {
            return;
        }

        // Slots are only added here, up to the window's capacity: 4 lines of 2 hold 8, so 5 rows
        // make 5 slots and a later count of 20 adds 3. After a smaller count the surplus slots
        // stay, hidden by SortSlots.
        for (var index = _items.Count; index < Math.Min(value, _totalCount * _maxPerLine); index++)
        {
            CreateItem(index);
        }

        if (content == null)
        {
            return;
        }

        TotalLine = (_childCount + _maxPerLine - 1) / _maxPerLine;
        SizeContent(content);
        // Needs the new content size and must precede GetCurLineIndex, or the window would be
        // taken from a position beyond the shortened content.
        PullBackToFarEnd(content);
        var length = AlongAxis(content.SizeDelta);
        var port = AlongAxis(_viewPort);
        _contentMaxPos = arrangement == Arrangement.Vertical ? content.SizeDelta.Y - _viewPort.Y : _viewPort.X - content.SizeDelta.X;
        // Halves round to the even number: 750 in a port of 300 is 2.5 and gives 2 pages.
        TotalPage = length < port ? 1 : (int)MathF.Round(length / port, MidpointRounding.ToEven);
        UpdateRectItem(GetCurLineIndex(), true);
    }

    public void BackTop()
    {
        if (content == null)
        {
            return;
        }

        content.AnchoredPosition = Vector2.Zero;
        UpdateRectItem(0, true);
    }

    public void BackBottom()
    {
        if (content == null)
        {
            return;
        }

        content.AnchoredPosition = arrangement == Arrangement.Vertical
            ? new Vector2(0f, content.SizeDelta.Y - _viewPort.Y)
            : new Vector2(_viewPort.X - content.SizeDelta.X, 0f);
        // With 10 lines and 4 kept, the window starts at 10 + 1 - 4 = 7, and endIndex is cut at
        // the row count. With 2 lines the result is -1, and UpdateRectItem returns at once.
        UpdateRectItem(((_childCount + _maxPerLine - 1) / _maxPerLine) + 1 - _totalCount, true);
    }

    /// <summary>
    /// Scrolls so that <paramref name="line"/> (held to [0, <see cref="TotalLine"/>]) comes to the
    /// start of the view port, at once or gliding <see cref="SecondsPerLine"/> per line travelled.
    /// </summary>
    public void SwitchTo(int line, bool animate)
    {
        if (content == null)
        {
            return;
        }

        var n = Math.Clamp(line, 0, Math.Max(TotalLine, 0));
        var target = Vector2.Zero;
        var steps = 0f;
        if (n >= 1 && arrangement == Arrangement.Vertical)
        {
            // The upper bound is raised to 0 because _contentMaxPos is negative for content
            // shorter than the port, and Math.Clamp throws when its minimum exceeds its maximum.
            // The horizontal branch mirrors this with negative positions.
            target.Y = Math.Clamp(marginTop + (itemSize.Y * n) + (rowSpace * (n - 1)), 0f, Math.Max(_contentMaxPos, 0f));
            // Item lengths travelled, leaving out gaps and rounding down: from 0 to 320 with items
            // of 100 is floor(-3.2) = -4, so the glide takes 4 × 0.3 = 1.2 seconds.
            steps = MathF.Floor((content.AnchoredPosition.Y - target.Y) / itemSize.Y);
        }
        else if (n >= 1 && arrangement == Arrangement.Horizontal)
        {
            target.X = Math.Clamp(-(marginLeft + (itemSize.X * n) + (columuSpace * (n - 1))), Math.Min(_contentMaxPos, 0f), 0f);
            steps = MathF.Floor((content.AnchoredPosition.X - target.X) / itemSize.X);
        }

        Tweening.Kill(content);
        if (!animate)
        {
            content.AnchoredPosition = target;
            OnValueChanged(Vector2.Zero);
            return;
        }

        var rect = content;
        Tweening.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, target, SecondsPerLine * MathF.Abs(steps), rect);
    }

    public void RefreshViewItem() => UpdateRectItem(scrollLineIndex, true);

    /// <summary>Does nothing: the list's rows are given only as a count.</summary>
    public void AddChild(int index)
    {
    }

    /// <summary>Does nothing: the list's rows are given only as a count.</summary>
    public void RemoveChild(int index)
    {
    }

    /// <summary>The first line at the start of the view port.</summary>
    public int GetCurLineIndex()
    {
        if (content == null)
        {
            return 0;
        }

        // A y of 250 with lines of 110 gives floor(2.27) = 2. Content pulled past its start takes
        // a fixed value instead, so how far it is pulled doesn't change the line.
        var position = content.AnchoredPosition;
        return arrangement switch
        {
            Arrangement.Vertical => (int)MathF.Floor(MathF.Abs(position.Y > -0.1f ? position.Y : -0.1f - marginTop) / (rowSpace + itemSize.Y)),
            Arrangement.Horizontal => (int)MathF.Floor(MathF.Abs(position.X < 0.1f ? position.X : 0.1f - marginLeft) / (columuSpace + itemSize.X)),
            _ => 0,
        };
    }

    protected override void OnCreated()
    {
        if (_maxPerLine == 0)
        {
            _maxPerLine = 1;
        }

        scrollRect = Owner.GetComponent<ScrollRect>();
        content = scrollRect?.Content;
        if (content == null)
        {
            Log.Error($"{nameof(ScrollRect)} {Owner.Name} Has No Content, Please Check And Retry.");
            return;
        }

        if (_viewPort == Vector2.Zero)
        {
            _viewPort = Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        }

        content.AnchorMin = _topLeft;
        content.AnchorMax = _topLeft;
        content.Pivot = _topLeft;
        // Active layout components would compete with the size and positions that SizeContent and
        // Place set.
        DisableLayoutOn(content.Owner);
        ReBuild();
    }

    private static void DisableLayoutOn(SceneObject obj)
    {
        if (obj.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.Enabled = false;
        }

        if (obj.GetComponent<LayoutGroup>() is { } group)
        {
            group.Enabled = false;
        }
    }

    /// <summary>
    /// Rounded up, plus one for the line that comes into view while the first is partly scrolled
    /// out: 250 / 100 gives 3 + 1 = 4. A zero item size gives 0, at which SetChildCount stops,
    /// instead of an infinite or undefined count.
    /// </summary>
    private static int LinesThatFit(float port, float item) =>
        item == 0f || float.IsInfinity(port / item) ? 0 : (int)MathF.Ceiling(port / item) + 1;

    /// <summary>
    /// A row is m items and m - 1 gaps: 3 items of 100 with gaps of 10 make 320, so in a port of
    /// 400 the middle start is 200 - 160 = 40. A margin counts only on the side aligned to.
    /// </summary>
    private float RowStartX()
    {
        var m = _maxPerLine;
        var row = (columuSpace * (m - 1)) + (itemSize.X * m);
        return horizontalAlign switch
        {
            HorizontalAlign.Left => marginLeft,
            HorizontalAlign.Middle => (_viewPort.X * 0.5f) - (row * 0.5f),
            HorizontalAlign.Right => _viewPort.X - marginRight - row,
            _ => 0f,
        };
    }

    /// <summary>
    /// Negated because y falls downwards: a column of 210 in a port of 300 has its middle start at
    /// -(150 - 105) = -45.
    /// </summary>
    private float ColumnStartY()
    {
        var m = _maxPerLine;
        var column = (rowSpace * (m - 1)) + (itemSize.Y * m);
        return verticalAlign switch
        {
            VerticalAlign.Top => -marginTop,
            VerticalAlign.Middle => -((_viewPort.Y * 0.5f) - (column * 0.5f)),
            VerticalAlign.Bottom => -(_viewPort.Y - marginBottom - column),
            _ => 0f,
        };
    }

    private float AlongAxis(Vector2 size) => arrangement == Arrangement.Vertical ? size.Y : size.X;

    /// <summary>
    /// Gaps lie only between lines: 5 lines of 100 with gaps of 10 and margins of 20 make 40 + 500
    /// + 40 = 580. Math.Max keeps an empty list from subtracting a gap.
    /// </summary>
    private void SizeContent(RectTransform rect)
    {
        var gaps = Math.Max(TotalLine - 1, 0);
        rect.SizeDelta = arrangement == Arrangement.Vertical
            ? new Vector2(_viewPort.X, marginTop + marginBottom + (itemSize.Y * TotalLine) + (rowSpace * gaps))
            : new Vector2(marginLeft + marginRight + (itemSize.X * TotalLine) + (columuSpace * gaps), _viewPort.Y);
    }

    /// <summary>A content longer than the view port, scrolled past its new far end, is pulled back to it.</summary>
    private void PullBackToFarEnd(RectTransform rect)
    {
        var position = rect.AnchoredPosition;
        if (arrangement == Arrangement.Vertical && rect.SizeDelta.Y > _viewPort.Y && position.Y > rect.SizeDelta.Y - _viewPort.Y)
        {
            rect.AnchoredPosition = position with { Y = rect.SizeDelta.Y - _viewPort.Y };
        }
        else if (arrangement == Arrangement.Horizontal && rect.SizeDelta.X > _viewPort.X && position.X < _viewPort.X - rect.SizeDelta.X)
        {
            rect.AnchoredPosition = position with { X = _viewPort.X - rect.SizeDelta.X };
        }
    }

    /// <summary>
    /// The page is recomputed inside UpdateRectItem, so scrolling can raise onPageChange only when
    /// the first line changes.
    /// </summary>
    private void OnValueChanged(Vector2 position)
    {
        var line = GetCurLineIndex();
        if (line != scrollLineIndex)
        {
            UpdateRectItem(line, false);
        }
    }

    /// <summary>
    /// Forgets the slots but leaves the content's children in place, hidden, so that CreateItem can
    /// take them up again by their position.
    /// </summary>
    private void ResetChildren()
    {
        _items.Clear();
        if (content == null)
        {
            return;
        }

        for (var i = 0; i < content.Transform.ChildCount; i++)
        {
            content.Transform.GetChild(i).Owner.SetActive(false);
        }
    }

    /// <summary>The slot for <paramref name="index"/>: the content's child at that place, else a clone of the template.</summary>
    private void CreateItem(int index)
    {
        var parent = content!.Transform;
        Transform view;
        if (index < parent.ChildCount)
        {
            view = parent.GetChild(index);
        }
        else
        {
            view = SceneObject.Clone(_template!, parent, keepWorld: false).Transform;
            view.LocalScale = Vector3.One;
        }

        view.Owner.Name = IndexNames.Of(index);
        _items.Add(view);
        Place(view, index);
    }

    private void Place(Transform view, int index)
    {
        var line = index / _maxPerLine;
        var place = index % _maxPerLine;
        var position = arrangement == Arrangement.Vertical
            ? new Vector2(_startPos.X + ((itemSize.X + columuSpace) * place), _startPos.Y - ((itemSize.Y + rowSpace) * line))
            : new Vector2(_startPos.X + ((itemSize.X + columuSpace) * line), _startPos.Y - ((itemSize.Y + rowSpace) * place));
        if (view.Owner.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = position;
        }
        else
        {
            view.LocalPosition = new Vector3(position, 0f);
        }
    }

    private void UpdateRectItem(int curLineIndex, bool forceRender)
    {
        if (curLineIndex < 0)
        {
            return;
        }

        startIndex = curLineIndex * _maxPerLine;
        endIndex = Math.Min((curLineIndex + _totalCount) * _maxPerLine, _childCount);
        SortSlots();
        var free = 0;
        for (var i = startIndex; i < endIndex; i++)
        {
            if (_contains.TryGetValue(i, out var shown))
            {
                if (forceRender)
                {
                    onItemRender?.Invoke(i, _items[shown]);
                }

                continue;
            }

            if (free < _outOfContains.Count)
            {
                Reuse(_items[_outOfContains[free++]], i);
            }
        }

        scrollLineIndex = curLineIndex;
        UpdatePage(forceRender);
    }

    /// <summary>Splits the slots into those showing an index of the window and those free for re-use, hiding the free ones.</summary>
    private void SortSlots()
    {
        _contains.Clear();
        _outOfContains.Clear();
        for (var slot = 0; slot < _items.Count; slot++)
        {
            var view = _items[slot];
            var index = RecycledNames.IndexOf(view);
            var inWindow = index >= startIndex && index < endIndex;
            view.Owner.SetActive(inWindow);
            if (inWindow)
            {
                _contains[index] = slot;
            }
            else
            {
                _outOfContains.Add(slot);
            }
        }
    }

    private void Reuse(Transform view, int index)
    {
        view.Owner.SetActive(true);
        Place(view, index);
        view.Owner.Name = IndexNames.Of(index);
        onItemRender?.Invoke(index, view);
    }

    private void UpdatePage(bool forceRender)
    {
        var position = content == null ? 0f : AlongAxis(content.AnchoredPosition);
        var port = AlongAxis(_viewPort);
        // Pages count from 1, and Abs lets the negative positions of a horizontal list count
        // alike: -620 in a port of 300 rounds to -2 and gives page 3. An empty port gives page 1
        // instead of a division by zero.
        var page = (int)MathF.Abs(MathF.Round(port == 0f ? 0f : position / port, MidpointRounding.ToEven)) + 1;
        if (forceRender || page != CurPage)
        {
            onPageChange?.Invoke(page);
        }

        // Stored after the callback, so during onPageChange CurPage still holds the previous page.
        CurPage = page;
    }
}
