using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Reads and writes one axis (0: horizontal, 1: vertical) of a rectangle's settings. Layout places
/// a child from its parent's top-left corner, so the vertical offset runs downwards.
/// </summary>
internal static class LayoutAxis
{
    public static float Get(Vector2 value, int axis) => axis == 0 ? value.X : value.Y;

    public static Vector2 With(Vector2 value, int axis, float component) =>
        axis == 0 ? new Vector2(component, value.Y) : new Vector2(value.X, component);

    /// <summary>
    /// The element's size in its own layout units (before any transform scale): the size delta
    /// under point anchors, else the size it is laid out at in its parent.
    /// </summary>
    public static float Size(RectTransform rect, int axis)
    {
        if (Get(rect.AnchorMin, axis) == Get(rect.AnchorMax, axis))
        {
            return Get(rect.SizeDelta, axis);
        }

        var layout = UISpace.Of(rect.Transform).Layout;
        return axis == 0 ? layout.Width : layout.Height;
    }

    /// <summary>Sets the element's size on the axis, keeping its anchors.</summary>
    public static void SetSize(RectTransform rect, int axis, float size)
    {
        var anchorSpan = Size(rect, axis) - Get(rect.SizeDelta, axis);
        rect.SizeDelta = With(rect.SizeDelta, axis, size - anchorSpan);
    }

    /// <summary>
    /// Anchors the child to its parent's top-left corner on the axis and puts its near edge
    /// <paramref name="offset"/> from it with the given size.
    /// </summary>
    public static void Place(RectTransform child, int axis, float offset, float size)
    {
        var corner = axis == 0 ? 0f : 1f;
        child.AnchorMin = With(child.AnchorMin, axis, corner);
        child.AnchorMax = With(child.AnchorMax, axis, corner);
        child.SizeDelta = With(child.SizeDelta, axis, size);
        var pivot = Get(child.Pivot, axis);
        var position = axis == 0 ? offset + (pivot * size) : -(offset + ((1f - pivot) * size));
        child.AnchoredPosition = With(child.AnchoredPosition, axis, position);
    }
}
