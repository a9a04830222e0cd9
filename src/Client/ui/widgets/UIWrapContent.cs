/*
 * Recycles a fixed set of views in a scroll list. SortBasedOnScrollMovemet spaces them evenly,
 * then each scroll change runs WrapContent, which moves views that drifted too far by the length
 * of the whole run and, in a vertical list, lets CheckColor find the one on the middle line. That
 * view is kept in _oldText, and CenterOnChild glides the content to it, called by the countdown in
 * OnUpdate or directly by SelectByName. SetNumberSrcoll replaces the views with a new range; it
 * relies on OnStart having found the template, because AddItem adds nothing without it.
 */
#pragma warning disable IDE1006 // The member names are the ones the scripts call through the picker's binding.
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Assets.UI;

/// <summary>
/// A fixed set of child views under "Viewport/Content" that wrap from one end to the other as they
/// scroll out, standing for a long run of numbers: a vertical number picker. The number on the
/// middle line is highlighted yellow and becomes <see cref="CurrentNum"/>; 1.5 s after a drag ends
/// the picker glides so that it sits on the line. The number template is the sibling named "1".
/// </summary>
public sealed class UIWrapContent : Component, IBeginDragHandler, IEndDragHandler
{
    /// <summary>How far below the view port's origin the middle line lies.</summary>
    private const float MiddleLine = 129f;
    private const float RestTime = 1.5f;
    private static readonly Color _yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    private readonly List<Transform> _children = [];
    private Transform? _content;
    private ScrollRect? _scroll;
    private bool _horizontal;
    /// <summary>
    /// True until OnStart ends, so that the first WrapContent reports every view and later ones
    /// report only the views they move.
    /// </summary>
    private bool _firstTime = true;
    /// <summary>
    /// The view highlighted last, and the one CenterOnChild glides to; it may have been destroyed
    /// since, hence the IsAlive checks.
    /// </summary>
    private Transform? _oldText;
    private float _time = RestTime;
    /// <summary>
    /// Starts true, so the countdown runs from the first update even if nobody has dragged.
    /// </summary>
    private bool _isEndDrag = true;
    private bool _isStartDrag;
    private SceneObject? _perfab;
    private Tween? _centring;

    public delegate void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex);

    /// <summary>
    /// Distance between neighbouring views along the scroll axis, and the divisor that turns a
    /// position into a real index. At 20 or more, two views cannot both be within CheckColor's
    /// tolerance of 10.
    /// </summary>
    public int itemSize = 36;
    public bool cullContent = true;
    public OnInitializeItem? onInitializeItem;

    public int CurrentNum { get; private set; }

    public void SetNumberSrcoll(int startNum, int endNumber, int index)
    {
        if (!CacheScrollView())
        {
            return;
        }

        // Holds off the countdown during the rebuild. _isEndDrag stays false afterwards, so the
        // timed glide waits until a drag has ended.
        _isStartDrag = true;
        _isEndDrag = false;
        CurrentNum = startNum;
        _scroll!.Enabled = false;
        // With the content at -133, a view at y 0 is 4 units off the middle line, close enough for
        // CheckColor to highlight it.
        SetPosition(_content!, new Vector2(22.5f, -133f));
        Clean();
        for (var number = startNum; number <= endNumber; number++)
        {
            AddItem(number);
        }

        SortBasedOnScrollMovemet();
        WrapContent(Vector2.Zero);
        // WrapContent may already have put the wanted number on the line and into CurrentNum; only
        // another number needs the content moved.
        if (index != CurrentNum)
        {
            SelectByName(index);
        }

        _scroll.Enabled = true;
        _isStartDrag = false;
    }

    public void AddItem(int name)
    {
        if (_perfab == null || _content == null)
        {
            return;
        }

        var view = SceneObject.Clone(_perfab, _content, keepWorld: false);
        view.Name = IndexNames.Of(name);
        if (view.GetComponentInChildren<UIText>(includeInactive: true) is { } text)
        {
            text.Text = IndexNames.Of(name);
        }

        view.Transform.LocalScale = Vector3.One;
        // The number serves as a temporary y, only to give the sort its order;
        // SortBasedOnScrollMovemet then assigns the real slot.
        SetPosition(view.Transform, new Vector2(23.5f, name));
        view.SetActive(true);
    }

    /// <summary>Destroys at once every active view under the content that carries a text.</summary>
    public void Clean()
    {
        if (_content == null)
        {
            return;
        }

        // Runs backwards so that removing a child does not shift the indices still to be visited.
        // Destruction is immediate because the sort that follows reads the content's children
        // again.
        for (var i = _content.ChildCount - 1; i >= 0; i--)
        {
            var child = _content.GetChild(i).Owner;
            if (child.ActiveSelf && child.GetComponentInChildren<UIText>() != null)
            {
                SceneObject.DestroyImmediate(child);
            }
        }

        _oldText = null;
    }

    /// <summary>
    /// Sorts by current position and lays the views out again from 0: in a vertical list the lowest
    /// y goes to the top, and with an itemSize of 36 the third view lands at y -72.
    /// </summary>
    public void SortBasedOnScrollMovemet()
    {
        if (!CacheScrollView())
        {
            return;
        }

        _children.Clear();
        _children.AddRange(_content!.Children);
        _children.Sort(_horizontal ? CompareByX : CompareByY);
        for (var i = 0; i < _children.Count; i++)
        {
            SetPosition(_children[i], _horizontal ? new Vector2(i * itemSize, 0f) : new Vector2(0f, -i * itemSize));
            UpdateItem(_children[i], i);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isStartDrag = true;
        _isEndDrag = false;
        // Refills the countdown, so the full rest time follows the end of this drag.
        _time = RestTime;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isEndDrag = true;
        _isStartDrag = false;
    }

    protected override void OnStart()
    {
        _perfab = Owner.Transform.Parent?.Find("1")?.Owner;
        SortBasedOnScrollMovemet();
        WrapContent(Vector2.Zero);
        // Subscribed after the first layout, so the handler works on a filled _children list.
        _scroll?.OnValueChanged.AddListener(WrapContent);
        _firstTime = false;
    }

    protected override void OnUpdate()
    {
        if (!_isEndDrag || _isStartDrag)
        {
            return;
        }

        _time -= GameTime.DeltaTime;
        if (_time <= 0f)
        {
            CenterOnChild();
        }
    }

    /// <summary>
    /// Falls back to the local position for a view without a RectTransform.
    /// </summary>
    private static Vector2 PositionOf(Transform view) =>
        view.Owner.GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition : new Vector2(view.LocalPosition.X, view.LocalPosition.Y);

    private static void SetPosition(Transform view, Vector2 position) => ViewPool.Place(view, position);

    private static int CompareByX(Transform a, Transform b) => PositionOf(a).X.CompareTo(PositionOf(b).X);

    private static int CompareByY(Transform a, Transform b) => PositionOf(a).Y.CompareTo(PositionOf(b).Y);

    /// <summary>
    /// Looks both objects up again on each call and fails when either is missing or no axis
    /// scrolls. If both axes are on, the list counts as horizontal.
    /// </summary>
    private bool CacheScrollView()
    {
        _content = Owner.Transform.Find("Viewport/Content");
        _scroll = Owner.GetComponent<ScrollRect>();
        if (_scroll == null || _content == null || !(_scroll.Horizontal || _scroll.Vertical))
        {
            return false;
        }

        _horizontal = _scroll.Horizontal;
        return true;
    }

    /// <summary>Moves the content so that the view named <paramref name="index"/> lies on the middle line; an index no view carries is refused with a log line.</summary>
    private void SelectByName(int index)
    {
        var view = _content!.Find(IndexNames.Of(index));
        if (view == null)
        {
            Log.Warning($"UIWrapContent {Owner.Name}: no number {index} to select; {CurrentNum} stays.");
            return;
        }

        // Solves content y + view y = -129: a view at y -108 puts the content at -21.
        SetPosition(_content!, PositionOf(_content!) with { Y = -MiddleLine - PositionOf(view).Y });
        // Must come before CenterOnChild, which glides to whatever view this pass highlighted.
        WrapContent(Vector2.Zero);
        CenterOnChild();
    }

    /// <summary>The middle of the widget's own rectangle in the content's coordinates.</summary>
    private Vector2 CentreInContent()
    {
        var own = RectTransform.ScreenRectOf(Owner.Transform);
        var content = RectTransform.ScreenRectOf(_content);
        var pivot = _content!.Owner.GetComponent<RectTransform>()?.Pivot ?? Vector2.Zero;
        // The pivot's point within the content's screen rectangle: X 100, width 200 and pivot 0.5
        // give 200.
        var origin = new Vector2(content.X + (content.Width * pivot.X), content.Y + (content.Height * pivot.Y));
        return new Vector2(own.X + (own.Width * 0.5f), own.Y + (own.Height * 0.5f)) - origin;
    }

    private void WrapContent(Vector2 normalized)
    {
        if (_content == null || _children.Count == 0)
        {
            return;
        }

        var centre = CentreInContent();
        // Half the run's length. Ten views of 36 give 180, so a view at distance -200 moves by 360
        // to 160 and reappears at the other end.
        var extents = itemSize * _children.Count * 0.5f;
        var wrap = extents * 2f;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            var position = PositionOf(child);
            var distance = _horizontal ? position.X - centre.X : position.Y - centre.Y;
            var shift = distance < -extents ? wrap : distance > extents ? -wrap : 0f;
            if (shift != 0f)
            {
                SetPosition(child, _horizontal ? position with { X = position.X + shift } : position with { Y = position.Y + shift });
                UpdateItem(child, i);
            }
            else if (_firstTime)
            {
                UpdateItem(child, i);
            }

            if (!_horizontal)
            {
                CheckColor(child);
            }
        }
    }

    private void UpdateItem(Transform item, int index)
    {
        if (onInitializeItem == null)
        {
            return;
        }

        var position = PositionOf(item);
        // The slot number from the position, negative below the origin: y -72 with an itemSize of
        // 36 gives -2.
        var real = (int)MathF.Round((_scroll!.Vertical && !_horizontal ? position.Y : position.X) / itemSize, MidpointRounding.ToEven);
        onInitializeItem(item.Owner, index, real);
    }

    private void CheckColor(Transform item)
    {
        var y = PositionOf(item).Y;
        var k = PositionOf(_content!).Y + MiddleLine;
        // The view is on the line when y is about -k, so the sizes must nearly match and the signs
        // must not. Negating the comparison also accepts y and k both 0, where the quotient is
        // NaN.
        var centred = MathF.Abs(MathF.Abs(y) - MathF.Abs(k)) < 10f && !(y / k > 0f);
        if (!centred)
        {
            return;
        }

        // The old view turns white before the new one turns yellow; when both are the same view,
        // it ends up yellow.
        if (_oldText != null && _oldText.IsAlive && _oldText.Owner.GetComponentInChildren<UIText>() is { } old)
        {
            old.Color = Color.White;
        }

        var text = item.Owner.GetComponentInChildren<UIText>();
        if (text != null)
        {
            text.Color = _yellow;
            // A text that is not a whole number leaves CurrentNum as it was.
            CurrentNum = int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : CurrentNum;
        }

        _oldText = item;
    }

    private void CenterOnChild()
    {
        if (_content == null || _content.ChildCount == 0 || _oldText == null || !_oldText.IsAlive)
        {
            return;
        }

        var content = _content.Owner.GetComponent<RectTransform>();
        // OnUpdate calls this each frame once the countdown has run out, so a running glide must
        // not be started again.
        if (content == null || _centring is { IsActive: true })
        {
            return;
        }

        // The content y that brings the view to the line: a view at y -72 gives -57.
        var target = -PositionOf(_oldText).Y - MiddleLine;
        _centring = Tweening.To(() => content.AnchoredPosition.Y, y => content.AnchoredPosition = content.AnchoredPosition with { Y = y }, target, 0.5f, _content)
            .OnComplete(ResetTime);
    }

    /// <summary>A finished glide: the next one starts after the full rest time.</summary>
    private void ResetTime()
    {
        _centring = null;
        _time = RestTime;
    }
}
