#pragma warning disable IDE1006 // The member names are the ones the scripts call through the list's binding.
using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Item views at free positions along a horizontal strip, given as "id,x,y" texts. The views shown
/// are those whose x lies in a window on the normalised horizontal scroll position s: from
/// max(s − 0.15, 0) to min(s + 0.23, 1) times the largest x. Each newly shown view is named by its
/// id, filled through <see cref="onItemRender"/>, and followed by <see cref="onLineChanged"/> with
/// the smallest and largest id in use.
/// </summary>
public sealed class CarrierScroll : Component
{
    private const float Behind = 0.15f;
    private const float Ahead = 0.23f;

    private readonly ViewPool _pool = new();
    private readonly PositionRecords _records = new();
    private readonly List<int> _contains = [];

    public delegate void OnItemRender(int id, Transform t);

    public delegate void OnLineChanged(int first, int last);

    public OnItemRender? onItemRender;
    public OnLineChanged? onLineChanged;

    public ScrollRect? scrollRect { get; private set; }

    public Transform? content { get; private set; }

    public Transform? item { get; private set; }

    public float minX { get; private set; }

    public float maxX { get; private set; }

    /// <summary>The views in use.</summary>
    public IReadOnlyList<Transform> items => _pool.Items;

    /// <summary>Makes the texts "id,x,y" the strip's positions and shows those of the current scroll position.</summary>
    public void Init(IReadOnlyList<string> table)
    {
        foreach (var view in _pool.Items)
        {
            _pool.Free.Add(view);
        }

        _pool.Items.Clear();
        foreach (var view in _pool.Free)
        {
            view.Owner.SetActive(false);
        }

        _records.Clear();
        minX = 0f;
        maxX = 0f;
        _records.Read(table, position =>
        {
            maxX = Math.Max(maxX, position.X);
            minX = Math.Min(minX, position.X);
        });
        if (scrollRect == null)
        {
            return;
        }

        UpdateViews(scrollRect.HorizontalNormalizedPosition);
        scrollRect.OnValueChanged.RemoveAllListeners();
        scrollRect.OnValueChanged.AddListener(OnScroll);
    }

    protected override void OnCreated()
    {
        scrollRect = Owner.GetComponent<ScrollRect>();
        scrollRect?.OnValueChanged.AddListener(OnScroll);
        item = Owner.Transform.Find("Viewport/Content/pointparent/item");
        content = Owner.Transform.Find("Viewport/Content/pointparent");
    }

    private void OnScroll(Vector2 normalized) => UpdateViews(normalized.X);

    private void UpdateViews(float s)
    {
        if (content == null || item == null)
        {
            return;
        }

        var lo = Math.Max(s - Behind, 0f) * maxX;
        var hi = Math.Min(s + Ahead, 1f) * maxX;
        _contains.Clear();
        for (var i = 0; i < _pool.Items.Count; i++)
        {
            var view = _pool.Items[i];
            var id = RecycledNames.IndexOf(view);
            if (_records.Contains(id) && InWindow(_records[id].X, lo, hi))
            {
                _contains.Add(id);
                continue;
            }

            _pool.Release(view);
            i--;
        }

        foreach (var id in _records.Ids)
        {
            if (!_contains.Contains(id) && InWindow(_records[id].X, lo, hi))
            {
                Show(id);
            }
        }
    }

    private static bool InWindow(float x, float lo, float hi) => lo <= x && x <= hi;

    private void Show(int id)
    {
        var view = _pool.Take(item!.Owner, content!);
        ViewPool.Place(view, _records[id]);
        view.Owner.Name = IndexNames.Of(id);
        view.Owner.SetActive(true);
        onItemRender?.Invoke(id, view);
        var first = 10000;
        var last = 0;
        foreach (var shown in _pool.Items)
        {
            var shownId = RecycledNames.IndexOf(shown);
            first = Math.Min(first, shownId);
            last = Math.Max(last, shownId);
        }

        onLineChanged?.Invoke(first, last);
    }
}
