/*
 * Pages horizontally by moving two grids under a scroll rect and easing the rect towards a stored
 * target. Init sizes the content, computes the page positions and renders page 0, so it has to run
 * before paging works. After that, drag events and GotoPage choose a page, and SetRenderPage moves
 * the matching grid there and has its views filled. OnUpdate does the gliding, reading
 * _targethorizontal whenever no drag is in progress.
 */
#pragma warning disable IDE1006 // The member names are the ones the scripts call through the pager's binding.
using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Horizontal pages of a fixed grid of item views that snap: one page shows at a time, a swipe of
/// at least <see cref="workDistance"/> pixels turns the page, and the scroll rect on its own
/// object glides there. Two page grids serve any number of pages, the scene's grid for the even
/// pages and one clone for the odd ones; a grid moved to a page has its views renamed to the data
/// indexes of that page and filled through <see cref="onItemRender"/>.
/// </summary>
public sealed class ScrollPage : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float Delay = 0.1f;
    private const float EndTolerance = 0.01f;

    private readonly List<float> _pages = [];
    private readonly Transform?[] _gridArray = new Transform?[2];
    private readonly Dictionary<Transform, List<Transform>> _childDic = [];
    private ScrollRect? _rect;
    private RectTransform? _content;
    private Transform? _grid;
    private float _startime;
    private float _targethorizontal;
    private bool _isDrag;
    /// <summary>
    /// Cleared when a drag begins and set once the glide settles, so OnPageEndDrag fires at most
    /// once per drag; a GotoPage glide alone does not raise it.
    /// </summary>
    private bool _isStop = true;
    private Vector2 _startPos;
    private int _pageCount;
    private bool _isInit;
    private float _perPageContentSizeX;
    /// <summary>
    /// The page filled last, one value for both grids. A left drag fills rp and then rp + 1, so the
    /// next drag event fills both again, and onItemRender must cope with repeated calls for a page.
    /// </summary>
    private int _lastRenderPage;
    private int _maxGridChildCount;

    public delegate void OnItemRender(int page, List<Transform> child);

    public float smooting = 4f;
    public float workDistance = 15f;
    public Action<int, int>? OnPageChanged;
    public Callback_0? OnPageDrag;
    public Callback_0? OnPageEndDrag;
    public OnItemRender? onItemRender;

    public Vector2 viewSize { get; private set; }

    public int currentPageIndex { get; private set; }

    /// <summary>The normalised horizontal position of each page.</summary>
    public IReadOnlyList<float> pages => _pages;

    /// <summary>Holds the scroll position at the ends while dragging outward.</summary>
    public bool Clamp { get; set; }

    /// <summary>Stores the page count without recomputing the page positions.</summary>
    public int PageCount
    {
        set => _pageCount = value;
    }

    public void Init(int maxGridChildCount, int totalChildCount)
    {
        if (!_isInit)
        {
            InitComponet();
        }

        if (_rect == null || _content == null || _grid == null || maxGridChildCount < 1)
        {
            Log.Error($"ScrollPage {Owner.Name}: needs a scroll rect with a page grid and at least one view per page.");
            return;
        }

        ResetVar();
        _maxGridChildCount = maxGridChildCount;
        // Rounds up so a partly filled last page counts: 13 items at 6 per page give (13 + 5) / 6
        // = 3 pages, and 0 items give 0.
        _pageCount = (totalChildCount + maxGridChildCount - 1) / maxGridChildCount;
        SetUpEvenGrid(_grid);
        SetUpOddGrid(_grid);
        _content.SizeDelta = new Vector2(GridSize(_grid).X * _pageCount, GridSize(_grid).Y);
        FillPages();
        OnPageChanged?.Invoke(_pageCount, 0);
        // Called directly because SetRenderPage(0) would return early, ResetVar having just set
        // _lastRenderPage to 0. It runs with no data too, so the handler must allow for zero
        // items.
        onItemRender?.Invoke(0, _childDic[_gridArray[0]!]);
    }

    public void ResetVar()
    {
        currentPageIndex = 0;
        if (_rect != null)
        {
            _rect.HorizontalNormalizedPosition = 0f;
        }

        _lastRenderPage = 0;
        _targethorizontal = 0f;
        _pages.Clear();
    }

    /// <summary>
    /// Goes to <paramref name="page"/>, gliding or at once. A page outside the current data set, or
    /// an odd page while no odd-page grid exists yet, is refused with a log line.
    /// </summary>
    public void GotoPage(int page, bool isTween)
    {
        if (page < 0 || page >= _pages.Count || (page % 2 == 1 && _gridArray[1] == null))
        {
            Log.Warning($"ScrollPage {Owner.Name}: page {page} is not one of the {_pages.Count} pages it can show.");
            return;
        }

        currentPageIndex = page;
        SetRenderPage(page);
        OnPageChanged?.Invoke(_pageCount, currentPageIndex);
        _targethorizontal = _pages[page];
        if (!isTween && _rect != null)
        {
            _rect.HorizontalNormalizedPosition = _targethorizontal;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isDrag = true;
        _isStop = false;
        _startPos = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_pageCount < 2 || _content == null || _rect == null)
        {
            return;
        }

        // The content's x goes negative as pages advance, and the floor gives the page at the
        // viewport's left edge. With a width of 700 and x at -750, rp is 1: a left drag then heads
        // for page 2, a right drag for page 1.
        var rp = (int)MathF.Floor(MathF.Abs(_content.AnchoredPosition.X) / viewSize.X);
        currentPageIndex = rp;
        var moved = eventData.Position - _startPos;
        // Equals -moved.X, so a move of (-30, 5) gives 30: positive means a drag to the left,
        // towards later pages, and vertical movement is ignored.
        var d = Vector2.Dot(moved, new Vector2(-1f, 0f));
        if (d > 0f && rp < _pageCount - 1)
        {
            SetRenderPage(rp);
            currentPageIndex = rp + 1;
            SetRenderPage(rp + 1);
        }
        else if (d < 0f)
        {
            SetRenderPage(rp);
        }

        OnPageDrag?.Invoke();
        ClampAtEnds(moved.X);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isDrag = false;
        // A shorter swipe leaves the target alone, so OnUpdate glides back to the position it held
        // before.
        if (MathF.Abs(eventData.Position.X - _startPos.X) < workDistance)
        {
            return;
        }

        if (_pages.Count == 0)
        {
            OnPageChanged?.Invoke(0, 0);
            _targethorizontal = 1f;
            return;
        }

        currentPageIndex = Math.Clamp(currentPageIndex, 0, _pageCount - 1);
        OnPageChanged?.Invoke(_pageCount, currentPageIndex);
        // PageCount can change _pageCount without touching _pages, so the index is bounded by
        // both.
        _targethorizontal = _pages[Math.Min(currentPageIndex, _pages.Count - 1)];
        SetRenderPage(currentPageIndex);
    }

    /// <summary>Finds the scroll rect, the content and the page grid template, anchored at their top-left corners.</summary>
    public void InitComponet()
    {
        _rect = Owner.GetComponent<ScrollRect>();
        _content = ViewPool.ContentUnder(Owner.Transform);
        viewSize = Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        _grid = _content is { Transform.ChildCount: > 0 } ? _content.Transform.GetChild(0) : null;
        ViewPool.AnchorTopLeft(_content);
        ViewPool.AnchorTopLeft(_grid?.Owner.GetComponent<RectTransform>());
        _perPageContentSizeX = _grid == null ? 0f : GridSize(_grid).X;
        // Set even when parts are missing, so Init does not search again but logs and returns at
        // its null check.
        _isInit = true;
        _startime = GameTime.Time;
    }

    protected override void OnCreated() => InitComponet();

    protected override void OnUpdate()
    {
        if (GameTime.Time < _startime + Delay || _isDrag || _rect == null)
        {
            return;
        }

        if (_pageCount > 0)
        {
            // Each frame covers a share of the remaining distance: 0.016 s at a smooting of 4
            // gives 6.4%. The clamp stops a long frame from overshooting: 0.5 s would give 2, cut
            // to 1, which lands on the target.
            var factor = Math.Clamp(GameTime.DeltaTime * smooting, 0f, 1f);
            _rect.HorizontalNormalizedPosition = float.Lerp(_rect.HorizontalNormalizedPosition, _targethorizontal, factor);
        }

        if (!_isStop && MathF.Abs(_rect.HorizontalNormalizedPosition - _targethorizontal) < EndTolerance)
        {
            _isStop = true;
            OnPageEndDrag?.Invoke();
        }
    }

    private static Vector2 GridSize(Transform grid) => grid.Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;

    private void SetUpEvenGrid(Transform grid)
    {
        // The scene's grid and its child list are taken once; later Init calls only rename the
        // views and move the grid back to page 0.
        if (_gridArray[0] == null)
        {
            _gridArray[0] = grid;
            _childDic[grid] = [.. grid.Children];
        }

        NameByPosition(_childDic[grid]);
        ViewPool.Place(grid, Vector2.Zero);
    }

    private void SetUpOddGrid(Transform grid)
    {
        // The clone is made the first time Init finds more than one page, then kept. It waits at
        // (2000, 2000) until SetRenderPage moves it.
        if (_pageCount > 1 && _gridArray[1] == null)
        {
            var odd = SceneObject.Clone(grid.Owner, _content!.Transform, keepWorld: false).Transform;
            odd.LocalScale = Vector3.One;
            ViewPool.Place(odd, new Vector2(2000f, 2000f));
            _childDic[odd] = [.. odd.Children];
            NameByPosition(_childDic[odd]);
            _gridArray[1] = odd;
        }
        else if (_pageCount <= 1 && _gridArray[1] is { } existing)
        {
            foreach (var view in _childDic[existing])
            {
                view.Owner.SetActive(false);
            }
        }
    }

    private static void NameByPosition(List<Transform> views)
    {
        for (var k = 0; k < views.Count; k++)
        {
            views[k].Owner.Name = IndexNames.Of(k);
        }
    }

    private void FillPages()
    {
        if (_pageCount == 0 || _pages.Count == _pageCount)
        {
            return;
        }

        _pages.Clear();
        for (var i = 0; i < _pageCount; i++)
        {
            // Five pages give 0, 0.25, 0.5, 0.75 and 1, which match the page edges when a grid is
            // as wide as the viewport. A single page is handled apart to avoid dividing by zero.
            _pages.Add(_pageCount == 1 ? 0f : i / (float)(_pageCount - 1));
        }
    }

    private void SetRenderPage(int page)
    {
        var grid = _gridArray[page % 2];
        if (grid == null)
        {
            return;
        }

        ViewPool.Place(grid, new Vector2(_perPageContentSizeX * page, 0f));
        if (page == _lastRenderPage)
        {
            return;
        }

        var views = _childDic[grid];
        for (var k = 0; k < views.Count; k++)
        {
            // Page 2 with 6 per page names its views 12 to 17. With 13 items, 13 to 17 have no
            // data, so the handler has to deal with the surplus views.
            views[k].Owner.Name = IndexNames.Of(k + (page * _maxGridChildCount));
        }

        onItemRender?.Invoke(page, views);
        _lastRenderPage = page;
    }

    private void ClampAtEnds(float movedX)
    {
        if (!Clamp || _rect == null)
        {
            return;
        }

        // Relies on OnDrag having updated currentPageIndex first. Zeroing the velocity keeps
        // inertia from carrying the content past the end.
        if (movedX > 0f && currentPageIndex == 0)
        {
            _rect.Velocity = Vector2.Zero;
            _rect.HorizontalNormalizedPosition = 0f;
        }
        else if (movedX < 0f && _pages.Count > 0 && currentPageIndex == _pages.Count - 1)
        {
            _rect.Velocity = Vector2.Zero;
            _rect.HorizontalNormalizedPosition = 1f;
        }
    }
}
