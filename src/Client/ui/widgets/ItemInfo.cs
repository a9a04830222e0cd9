#pragma warning disable IDE1006 // The member names are the ones the scroll view's scripts know.
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// One pooled item view of a scroll view: the slot it holds in the (possibly endless) sequence of
/// slots, the data index it shows (also its object's name), and whether it is shown and must be
/// filled in the current layout pass.
/// </summary>
public sealed class ItemInfo
{
    /// <summary>No slot.</summary>
    public const int NoIndex = int.MaxValue;

    private static readonly Vector2 _topLeft = new(0f, 1f);

    public ItemInfo(RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        transform = item;
        item.AnchorMin = _topLeft;
        item.AnchorMax = _topLeft;
        item.Pivot = new Vector2(0.5f, 0.5f);
        item.Owner.SetActive(false);
    }

    public RectTransform transform { get; }

    public int virtualIndex { get; set; } = NoIndex;

    public int actualIndex { get; set; } = NoIndex;

    public bool active { get; set; }

    public bool renderable { get; set; }

    /// <summary>The item's anchored position; nothing once the view is gone.</summary>
    public Vector2 position
    {
        set
        {
            if (transform.IsAlive)
            {
                transform.AnchoredPosition = value;
            }
        }
    }

    /// <summary>The item's uniform scale; nothing once the view is gone.</summary>
    public float scale
    {
        set
        {
            if (transform.IsAlive)
            {
                transform.Transform.LocalScale = new Vector3(value, value, value);
            }
        }
    }

    /// <summary>Shows or hides the view to match <see cref="active"/>.</summary>
    public void UpdateActive()
    {
        if (transform.IsAlive && transform.Owner.ActiveSelf != active)
        {
            transform.Owner.SetActive(active);
        }
    }

    /// <summary>
    /// Takes a slot: the data index is the slot modulo the count, never negative (0 for no data).
    /// The view moves to the end of its siblings when its data index grows and to the front when it
    /// shrinks, and is renamed to its data index.
    /// </summary>
    public void UpdateIndex(int virtualIndex, uint count)
    {
        this.virtualIndex = virtualIndex;
        if (count == 0)
        {
            actualIndex = 0;
            return;
        }

        actualIndex = (int)(((virtualIndex % count) + count) % count);
        if (!transform.IsAlive)
        {
            return;
        }

        var obj = transform.Owner;
        if (int.TryParse(obj.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var old))
        {
            if (old < actualIndex)
            {
                transform.Transform.SetAsLastSibling();
            }
            else if (old > actualIndex)
            {
                transform.Transform.SetAsFirstSibling();
            }
        }

        obj.Name = IndexNames.Of(actualIndex);
    }

    public void Destroy()
    {
        if (transform.IsAlive)
        {
            SceneObject.Destroy(transform.Owner);
        }
    }
}
