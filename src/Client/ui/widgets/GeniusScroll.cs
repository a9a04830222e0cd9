#pragma warning disable IDE1006 // The member names are the ones the scripts call through the list's binding.
using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Item views at free positions the scripts give as "id,x,y" texts (top-left corners in the
/// content, y 0 or below), in the scroll rect on its own object. On every scroll change each
/// position is tested against the view; a position coming into sight takes a pooled view named by
/// its id and filled through <see cref="onItemRender"/>. Views leaving the sight go to the pool
/// where they stand.
/// </summary>
public sealed class GeniusScroll : Component
{
    private readonly ViewPool _pool = new();
    private readonly PositionRecords _records = new();
    private readonly List<int> _contains = [];
    private RectTransform? _item;

    public delegate void OnItemRender(int id, Transform t);

    /// <summary>Kept for the scripts; the list never calls it.</summary>
    public Action<int, int>? OnLineChanged;
    public OnItemRender? onItemRender;
    public float rowSpace;
    public float columuSpace;

    /// <summary>False for a vertical list, true for a horizontal one.</summary>
    public bool isColumn;

    public ScrollRect? scrollRect { get; private set; }

    public RectTransform? content { get; private set; }

    public Vector2 itemSize { get; private set; }

    public Vector2 viewSize { get; private set; }

    /// <summary>The views in use.</summary>
    public IReadOnlyList<Transform> items => _pool.Items;

    /// <summary>Makes the texts "id,x,y" the list's positions; no view is placed until the first scroll change or <see cref="GotoPos"/>.</summary>
    public void Init(IReadOnlyList<string> table)
    {
        for (var i = _pool.Items.Count - 1; i >= 0; i--)
        {
            var view = _pool.Items[i];
            _pool.Release(view);
            ViewPool.Place(view, new Vector2(-100000f, 0f));
            view.Owner.SetActive(false);
        }

        _records.Clear();
        var largestX = float.MinValue;
        var smallestY = float.MaxValue;
        _records.Read(table, position =>
        {
            largestX = Math.Max(largestX, position.X);
            smallestY = Math.Min(smallestY, position.Y);
        });
        if (scrollRect != null)
        {
            scrollRect.OnValueChanged.RemoveAllListeners();
            scrollRect.OnValueChanged.AddListener(OnScroll);
        }

        if (content != null)
        {
            content.SizeDelta = isColumn ? new Vector2(largestX + itemSize.X, viewSize.Y) : new Vector2(viewSize.X, itemSize.Y - smallestY);
        }
    }

    /// <summary>Scrolls vertically to |y| of <paramref name="vect"/> and updates the views.</summary>
    public void GotoPos(Vector2 vect)
    {
        if (content == null)
        {
            return;
        }

        var s = MathF.Abs(vect.Y);
        content.AnchoredPosition = content.AnchoredPosition with { Y = s };
        UpdateViews(s);
    }

    protected override void OnCreated()
    {
        scrollRect = Owner.GetComponent<ScrollRect>();
        viewSize = Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        content = ViewPool.ContentUnder(Owner.Transform);
        _item = content?.Transform.Find("item")?.Owner.GetComponent<RectTransform>();
        itemSize = _item?.SizeDelta ?? Vector2.Zero;
        ViewPool.AnchorTopLeft(_item);
        ViewPool.AnchorTopLeft(content);
    }

    private void OnScroll(Vector2 normalized)
    {
        if (content != null)
        {
            UpdateViews(isColumn ? content.AnchoredPosition.X : content.AnchoredPosition.Y);
        }
    }

    private bool IsVisible(Vector2 position, float s, float far) => isColumn
        ? -s <= position.X + itemSize.X && position.X + itemSize.X <= -far
        : s <= itemSize.Y - position.Y && -position.Y - itemSize.Y <= far;

    private void UpdateViews(float s)
    {
        if (content == null || _item == null)
        {
            return;
        }

        var far = isColumn ? content.AnchoredPosition.X - viewSize.X : content.AnchoredPosition.Y + viewSize.Y;
        _contains.Clear();
        for (var i = 0; i < _pool.Items.Count; i++)
        {
            var view = _pool.Items[i];
            var id = RecycledNames.IndexOf(view);
            if (_records.Contains(id) && IsVisible(_records[id], s, far))
            {
                _contains.Add(id);
                continue;
            }

            _pool.Release(view);
            i--;
        }

        foreach (var id in _records.Ids)
        {
            if (!_contains.Contains(id) && IsVisible(_records[id], s, far))
            {
                var view = _pool.Take(_item.Owner, content.Transform);
                ViewPool.Place(view, _records[id]);
                view.Owner.Name = IndexNames.Of(id);
                onItemRender?.Invoke(id, view);
            }
        }
    }
}
