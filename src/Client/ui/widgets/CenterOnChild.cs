/*
 * Keeps a horizontal strip of views on a fixed table of content positions, one per child, and
 * moves the scroll content until it rests on one of them. OnCreated prepares the content and
 * template, and Init must then succeed before scrolling has any effect, since it fills the table.
 * Scroll events, drag starts and jumps move the window of live views, which are recycled through a
 * pool and identified by their object names. Dragging, slowing and centring are separate flags
 * that OnUpdate works through every frame. Choosing the nearest child also raises the centre and
 * page callbacks.
 */
#pragma warning disable IDE1006 // The member names are the ones the scripts call through the carousel's binding.
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// A horizontal carousel of equally sized children on the scroll rect of its own object. The
/// scroll comes to rest with one child centred, one gesture moves at most one child on, the
/// children near the centre are drawn larger and on top, and only a window of item views around
/// the centre exists. Two optional indicator groups fade in as the first or last child is pulled
/// past them.
/// </summary>
public sealed class CenterOnChild : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Scale floor: children far from the centre stay at this size instead of shrinking further.
    /// </summary>
    private const float MinScale = 0.8f;
    private const float ArriveDistance = 0.01f;
    /// <summary>
    /// Indicator alpha gained per unit of distance, so a group is fully opaque once the child is 4
    /// units past it.
    /// </summary>
    private const float AlphaPerUnit = 0.25f;

    /// <summary>
    /// Content x at which each child is centred, in descending order, because the content moves
    /// left to reach later children. Empty until Init succeeds, which other methods test as "not
    /// laid out".
    /// </summary>
    private readonly List<float> _childrenPos = [];
    private readonly List<Transform> items = [];
    private readonly List<Transform> itemPools = [];
    private readonly List<Transform> sortItems = [];
    /// <summary>
    /// Runs parallel to sortItems: entry i is the distance of sortItems[i] from the centre view, so
    /// both lists must be inserted into at the same place.
    /// </summary>
    private readonly List<float> _sortDistances = [];
    private ScrollRect? _scrollRect;
    private RectTransform? content;
    private Transform? item;
    private Vector2 viewSize;
    private Vector2 itemSize;
    private int totalColumn;
    /// <summary>
    /// Content x for child 0, numerically the largest position; maxX belongs to the last child and
    /// is the smallest. The names follow the child order, not the values.
    /// </summary>
    private float minX;
    private float maxX;
    /// <summary>
    /// First child index of the current window as UpdateRectItem left it, compared with the current
    /// line to decide whether the window needs work.
    /// </summary>
    private int scrollIndex;
    private int childIndex;
    private float _targetPos;
    private bool isCentering;
    private bool isSlowing;
    private bool isDrag;
    private float sTime;
    /// <summary>
    /// Signed sum of the horizontal drag since the gesture began, so moving back reduces it: +150
    /// then -100 leaves 50.
    /// </summary>
    private float moveX;
    private CanvasGroup? firstCg;
    private CanvasGroup? lastCg;

    public delegate void OnItemRender(int index, Transform view);

    public delegate void OnCenter(int index, Transform view, List<Transform> items);

    public delegate void DragDataCallback(Vector2 position);

    public OnItemRender? onItemRender;
    public OnCenter? onCenter;
    public DragDataCallback? StartDragCall;
    public DragDataCallback? EndDragCall;
    public DragDataCallback? OnDragCall;
    public Action<int, int>? OnPageChanged;
    /// <summary>
    /// Set this and maxShowItemNum before Init: the positions and the content width are computed
    /// there, while Cell reads the current value each time.
    /// </summary>
    public float columnSpace;
    public int maxShowItemNum;
    public float centerSpeed = 10f;
    /// <summary>
    /// Softens the shrinking with distance: the larger it is against half the view width, the less
    /// neighbours differ from the centred child.
    /// </summary>
    public float correction = 1000f;
    /// <summary>
    /// Seconds the content may coast after a drag before it is pulled to the nearest child.
    /// </summary>
    public float slowTime = 0.5f;

    /// <summary>
    /// Distance between the centres of neighbouring children. It is a divisor in GetCurLineIndex,
    /// so item width plus spacing must not be zero.
    /// </summary>
    private float Cell => itemSize.X + columnSpace;

    private float ContentX => content!.AnchoredPosition.X;

    /// <summary>Lays out <paramref name="count"/> children and centres the nearest; a count below one is refused.</summary>
    public void Init(int count)
    {
        if (count < 1 || _scrollRect == null || content == null || item == null)
        {
            Log.Warning($"CenterOnChild {Owner.Name}: cannot lay out {count} children; it needs at least one and a scroll rect with a content and an item template.");
            return;
        }

        // Every live view goes back to the pool first, so a repeated Init renders all shown
        // children again, even when the count is unchanged.
        Reset();
        totalColumn = count;
        // Clearing first keeps a repeated Init from registering the handler twice; it also drops
        // listeners that others added to this event.
        _scrollRect.OnValueChanged.RemoveAllListeners();
        _scrollRect.OnValueChanged.AddListener(OnValueChanged);
        content.SizeDelta = new Vector2(Cell * count, viewSize.Y);
        var width = RectTransform.LocalRectOf(Owner.Transform).Width;
        // Half the view width minus half an item centres child 0, and each further child lies one
        // Cell lower. With width 800, items of 200 and spacing 20 the positions are 300, 80, -140.
        _childrenPos.Add((width * 0.5f) - (itemSize.X * 0.5f));
        for (var k = 1; k < count; k++)
        {
            _childrenPos.Add(_childrenPos[k - 1] - Cell);
        }

        minX = _childrenPos[0];
        maxX = _childrenPos[count - 1];
        // Uses the content's present x, which Init does not reset, so a new layout settles near
        // where the old one stood. No views are live yet, so onCenter is not invoked here, but
        // OnPageChanged is.
        _targetPos = FindClosestPos(ContentX);
        UpdateRectItem(0);
        isCentering = true;
    }

    /// <summary>Jumps to child <paramref name="index"/> and centres it; an index outside the layout is refused.</summary>
    public void GotoIndex(int index)
    {
        if (index < 0 || index >= _childrenPos.Count)
        {
            Log.Warning($"CenterOnChild {Owner.Name}: no child {index} of {_childrenPos.Count} to go to.");
            return;
        }

        // The content is non-null here: an index passes the check above only when the table is
        // filled, and Init fills it only after checking the content.
        content!.AnchoredPosition = content.AnchoredPosition with { X = _childrenPos[index] };
        var line = GetCurLineIndex();
        if (line != scrollIndex)
        {
            UpdateRectItem(line);
        }

        _targetPos = FindClosestPos(ContentX);
        // The content is already in place, so the next centring step ends at once; it is still
        // needed to rescale the children and hide the surplus views.
        isCentering = true;
    }

    /// <summary>
    /// Both groups are needed: if either is null, neither is faded in or hidden.
    /// </summary>
    public void SetCanvasGroup(CanvasGroup? first, CanvasGroup? last)
    {
        firstCg = first;
        lastCg = last;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isDrag = true;
        isCentering = false;
        moveX = 0f;
        if (_childrenPos.Count > 0)
        {
            // Looks one child ahead in the direction of the pull: dragging right brings in an
            // earlier child (-1), dragging left a later one (+1), so its view exists before it
            // scrolls in.
            var line = GetCurLineIndex() + (eventData.Delta.X > 0f ? -1 : eventData.Delta.X < 0f ? 1 : 0);
            if (line != scrollIndex)
            {
                UpdateRectItem(line);
            }
        }

        StartDragCall?.Invoke(eventData.Position);
        // Brings back the views that were hidden when the last centring finished; the second
        // argument is unused when showing.
        UpdateItemActive(true, 0);
    }

    public void OnDrag(PointerEventData eventData)
    {
        moveX += eventData.Delta.X;
        // After a pull of one whole Cell the scroll rect is told that the drag has ended, although
        // the pointer is still down. This is what limits how far one gesture carries the content.
        if (MathF.Abs(moveX) >= Cell)
        {
            _scrollRect?.OnEndDrag(eventData);
            StartSlowing(eventData);
            return;
        }

        OnDragCall?.Invoke(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData) => StartSlowing(eventData);

    protected override void OnCreated()
    {
        _scrollRect = Owner.GetComponent<ScrollRect>();
        if (_scrollRect != null)
        {
            // The end children rest with the content's edge inside the view, for example at x 300
            // for child 0, which a scroll rect confined to its bounds would not allow.
            _scrollRect.MovementType = ScrollMovementType.Unrestricted;
        }

        viewSize = Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        content = ViewPool.ContentUnder(Owner.Transform);
        item = content is { Transform.ChildCount: > 0 } ? content.Transform.GetChild(0) : null;
        if (item == null || content == null)
        {
            return;
        }

        item.Owner.SetActive(false);
        var template = item.Owner.GetComponent<RectTransform>();
        itemSize = template?.SizeDelta ?? Vector2.Zero;
        if (template != null)
        {
            // Anchoring to the content's top left with a central pivot makes the anchored position
            // the item's centre, which ShowChild relies on, and lets scaling grow evenly around
            // it.
            template.AnchorMin = new Vector2(0f, 1f);
            template.AnchorMax = new Vector2(0f, 1f);
            template.Pivot = new Vector2(0.5f, 0.5f);
        }

        ViewPool.AnchorTopLeft(content);
    }

    protected override void OnUpdate()
    {
        if (content == null || _childrenPos.Count == 0)
        {
            return;
        }

        var dt = GameTime.DeltaTime;
        if (isCentering)
        {
            StepCentring(dt);
        }

        if (isDrag)
        {
            ChangeScale(ContentX);
        }

        if (isSlowing)
        {
            sTime += dt;
            if (sTime >= slowTime)
            {
                CentreOnNearest();
            }
        }

        // Since minX is the largest position, this means the content has gone past the first or
        // last child. Rounding gives some slack: with minX 300, 300.6 is tolerated and 301.2 is
        // pulled back without waiting for slowTime.
        if (!isDrag && (MathF.Floor(ContentX) > minX || MathF.Ceiling(ContentX) < maxX))
        {
            CentreOnNearest();
        }
    }

    private void StartSlowing(PointerEventData eventData)
    {
        isSlowing = true;
        isDrag = false;
        EndDragCall?.Invoke(eventData.Position);
    }

    private void StepCentring(float dt)
    {
        var x = ContentX;
        // Covers a share of the remaining distance per frame: at speed 10 and 0.016 s that is 16
        // %. The clamp prevents overshooting on long frames; from 0.1 s on, the target is reached
        // in one step.
        x += (_targetPos - x) * Math.Clamp(centerSpeed * dt, 0f, 1f);
        content!.AnchoredPosition = content.AnchoredPosition with { X = x };
        isCentering = MathF.Abs(x - _targetPos) >= ArriveDistance;
        ChangeScale(x);
        if (!isCentering)
        {
            // An end child has neighbours on one side only, so about half the views suffice: with
            // maxShowItemNum 5, three stay active, the centred one and two beside it.
            var atEnd = childIndex == 0 || childIndex == totalColumn - 1;
            UpdateItemActive(false, atEnd ? (int)MathF.Ceiling(maxShowItemNum * 0.5f) : maxShowItemNum);
        }
    }

    private void CentreOnNearest()
    {
        _targetPos = FindClosestPos(ContentX);
        // Stops the scroll rect's own motion, which would otherwise keep moving the content
        // against the centring steps.
        _scrollRect?.StopMovement();
        isSlowing = false;
        sTime = 0f;
        isCentering = true;
    }

    private void Reset()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            itemPools.Add(items[i]);
        }

        items.Clear();
        _childrenPos.Clear();
    }

    private void UpdateRectItem(int start)
    {
        // The line is negative near the start of the strip, where half a window does not fit to
        // the left; the present window is then kept.
        if (start < 0)
        {
            return;
        }

        // One extra child is kept on each side. For start 2 and maxShowItemNum 5 the window is 1
        // to 7, clipped to the last child.
        var first = Math.Max(0, start - 1);
        var last = Math.Min(totalColumn - 1, first + maxShowItemNum + 1);
        // Runs backwards because entries are removed on the way. Views still inside the window are
        // left alone, so onItemRender is not invoked for them again.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var index = IndexOf(items[i]);
            if (index >= first && index <= last)
            {
                continue;
            }

            if (first == 0)
            {
                items[i].Owner.SetActive(false);
            }

            itemPools.Add(items[i]);
            items.RemoveAt(i);
        }

        for (var k = first; k <= last; k++)
        {
            if (ViewOf(k) == null)
            {
                ShowChild(k);
            }
        }

        scrollIndex = first;
    }

    private void ShowChild(int k)
    {
        var view = GetItem();
        // Left edge of the cell plus half an item gives the centre: with items of 200 and spacing
        // 20, child 2 lies at x 540, and content x -140 brings it to 400, the middle of an 800
        // wide view.
        ViewPool.Place(view, new Vector2((columnSpace * k) + (itemSize.X * k) + (itemSize.X * 0.5f), -itemSize.Y * 0.5f));
        // The name is the record of which child a view shows; IndexOf parses it back, so renaming
        // a view elsewhere breaks the window, scaling and centring.
        view.Owner.Name = IndexNames.Of(k);
        onItemRender?.Invoke(k, view);
    }

    private Transform? ViewOf(int k)
    {
        foreach (var view in items)
        {
            if (IndexOf(view) == k)
            {
                return view;
            }
        }

        return null;
    }

    private Transform GetItem()
    {
        Transform view;
        if (itemPools.Count == 0)
        {
            view = SceneObject.Clone(item!.Owner, content!.Transform, keepWorld: false).Transform;
            view.LocalScale = Vector3.One;
        }
        else
        {
            view = itemPools[0];
            itemPools.RemoveAt(0);
        }

        items.Add(view);
        view.Owner.SetActive(true);
        // A new or reused view is drawn behind the others until SortItemByLocation next orders
        // them.
        view.SetAsFirstSibling();
        return view;
    }

    /// <summary>The child a view shows: the decimal index it is named after, or -1.</summary>
    private static int IndexOf(Transform view) =>
        int.TryParse(view.Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ? index : -1;

    private static float XOf(Transform view) =>
        view.Owner.GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition.X : view.LocalPosition.X;

    /// <summary>Where a UI element's pivot lies across the screen; the world x of anything else.</summary>
    private static float ScreenX(Transform element)
    {
        if (element.Owner.GetComponent<RectTransform>() is not { } rect)
        {
            return element.Position.X;
        }

        var screen = RectTransform.ScreenRectOf(element);
        return screen.X + (screen.Width * rect.Pivot.X);
    }

    /// <summary>
    /// Whole cells scrolled from child 0, minus half a window. At four cells with maxShowItemNum 5
    /// this gives 4 - 2 = 2, and the resulting window of 1 to 7 has child 4 in its middle.
    /// </summary>
    private int GetCurLineIndex() =>
        (int)MathF.Floor((_childrenPos[0] - ContentX) / Cell) - (int)MathF.Floor(maxShowItemNum * 0.5f);

    private void OnValueChanged(Vector2 normalized)
    {
        var line = GetCurLineIndex();
        if (line != scrollIndex)
        {
            UpdateRectItem(line);
        }
    }

    /// <summary>
    /// More than a lookup: it stores childIndex and raises the callbacks on each call, even if the
    /// child has not changed. The table must not be empty. On a tie the lower index wins, because
    /// only a strictly smaller distance replaces it.
    /// </summary>
    private float FindClosestPos(float x)
    {
        var nearest = 0;
        for (var k = 1; k < _childrenPos.Count; k++)
        {
            if (MathF.Abs(_childrenPos[k] - x) < MathF.Abs(_childrenPos[nearest] - x))
            {
                nearest = k;
            }
        }

        childIndex = nearest;
        if (onCenter != null)
        {
            NotifyCentre();
        }

        OnPageChanged?.Invoke(totalColumn, childIndex);
        return _childrenPos[nearest];
    }

    private void NotifyCentre()
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (IndexOf(items[i]) == childIndex)
            {
                onCenter!(childIndex, items[i], items);
            }
        }

        // Reached only when onCenter is set, so without that callback the indicators are not
        // hidden here.
        if (firstCg != null && lastCg != null)
        {
            HideIndicators(childIndex);
        }
    }

    private void HideIndicators(int k)
    {
        // The first group is cleared from child 2 on, the last group up to the third child from
        // the end. With five children, child 1 clears the last group, child 2 both, and child 3
        // the first.
        if (k > 1)
        {
            firstCg!.Alpha = 0f;
        }

        if (k < totalColumn - 2)
        {
            lastCg!.Alpha = 0f;
        }
    }

    private void ChangeScale(float x)
    {
        foreach (var view in items)
        {
            if (!view.Owner.ActiveSelf)
            {
                continue;
            }

            var k = IndexOf(view);
            ScaleView(view, k, x);
            if (k == 0 || k == totalColumn - 1)
            {
                ChangeAlpha(k, view);
            }
        }
    }

    private void ScaleView(Transform view, int k, float x)
    {
        if (k < 0 || k >= _childrenPos.Count)
        {
            return;
        }

        // Adding back half an item to the first position gives half the view width, so children
        // further away than that get MinScale directly.
        var half = MathF.Abs(_childrenPos[0] + (itemSize.X * 0.5f));
        var distance = MathF.Abs(_childrenPos[k] - x);
        var scale = MinScale;
        if (distance <= half)
        {
            // Falls linearly from 1 at the centre. With half 400 and correction 1000, a child 220
            // away gets 1180 / 1400, about 0.84, and from 280 on the floor of 0.8 applies.
            var s = (half - distance + correction) / (half + correction);
            scale = s >= MinScale ? MathF.Min(s, 1f) : MinScale;
        }

        view.LocalScale = new Vector3(scale);
    }

    private void ChangeAlpha(int k, Transform view)
    {
        if (firstCg == null || lastCg == null)
        {
            return;
        }

        var viewX = ScreenX(view);
        var firstX = ScreenX(firstCg.Transform);
        var lastX = ScreenX(lastCg.Transform);
        // Compared in screen coordinates because the child and the indicator need not share a
        // parent. Alpha is left as it was while the child has not passed the group; clearing it is
        // up to HideIndicators.
        if (k == 0 && viewX > firstX)
        {
            firstCg.Alpha = MathF.Min((viewX - firstX) * AlphaPerUnit, 1f);
        }

        if (k == totalColumn - 1 && lastX > viewX)
        {
            lastCg.Alpha = MathF.Min((lastX - viewX) * AlphaPerUnit, 1f);
        }
    }

    /// <summary>Orders the views by decreasing distance from the largest one, which ends drawn last, on top.</summary>
    private void SortItemByLocation()
    {
        Transform? centre = null;
        foreach (var view in items)
        {
            if (view.Owner.ActiveSelf)
            {
                // Scales are refreshed first, since the centre view is picked by its size.
                // Inactive views keep their earlier scale and still take part.
                ScaleView(view, IndexOf(view), ContentX);
            }

            if (centre == null || view.LocalScale.X > centre.LocalScale.X)
            {
                centre = view;
            }
        }

        sortItems.Clear();
        _sortDistances.Clear();
        foreach (var view in items)
        {
            var distance = MathF.Abs(XOf(view) - XOf(centre!));
            var at = sortItems.Count;
            // Insertion sort, farthest first; views at equal distance keep their order from items.
            while (at > 0 && _sortDistances[at - 1] < distance)
            {
                at--;
            }

            sortItems.Insert(at, view);
            _sortDistances.Insert(at, distance);
        }

        foreach (var view in sortItems)
        {
            view.SetAsLastSibling();
        }
    }

    private void UpdateItemActive(bool show, int keep)
    {
        if (show)
        {
            foreach (var view in items)
            {
                view.Owner.SetActive(true);
            }

            return;
        }

        SortItemByLocation();
        // The farthest views come first in sortItems, so seven views with keep 5 lose the two
        // outermost. If keep is at least the number of views, none is hidden.
        for (var i = 0; i < sortItems.Count - keep; i++)
        {
            sortItems[i].Owner.SetActive(false);
        }
    }
}
