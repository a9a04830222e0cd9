using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The item views of a pooled list: those in use, in the order they were taken, and the free
/// ones. A view is taken from the front of the free list, or cloned from the template under the
/// content with scale (1, 1, 1) when none is free; taking a view does not show it.
/// </summary>
internal sealed class ViewPool
{
    public List<Transform> Items { get; } = [];

    public List<Transform> Free { get; } = [];

    public Transform Take(SceneObject template, Transform parent)
    {
        Transform view;
        if (Free.Count > 0)
        {
            view = Free[0];
            Free.RemoveAt(0);
        }
        else
        {
            view = SceneObject.Clone(template, parent, keepWorld: false).Transform;
            view.LocalScale = Vector3.One;
        }

        Items.Add(view);
        return view;
    }

    /// <summary>Moves a view in use to the free list.</summary>
    public void Release(Transform view)
    {
        Items.Remove(view);
        Free.Add(view);
    }

    /// <summary>The content under the first child (the view port) of <paramref name="owner"/>, or null.</summary>
    public static RectTransform? ContentUnder(Transform owner)
    {
        var viewport = owner.ChildCount > 0 ? owner.GetChild(0) : null;
        return viewport is { ChildCount: > 0 } ? viewport.GetChild(0).Owner.GetComponent<RectTransform>() : null;
    }

    /// <summary>Places a view by its anchored position when it is a UI element, else by its local position.</summary>
    public static void Place(Transform view, Vector2 position)
    {
        if (view.Owner.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = position;
        }
        else
        {
            view.LocalPosition = new Vector3(position, 0f);
        }
    }

    /// <summary>Anchors and pivot at the top-left corner of the parent.</summary>
    public static void AnchorTopLeft(RectTransform? rect)
    {
        if (rect == null)
        {
            return;
        }

        var topLeft = new Vector2(0f, 1f);
        rect.AnchorMin = topLeft;
        rect.AnchorMax = topLeft;
        rect.Pivot = topLeft;
    }
}
