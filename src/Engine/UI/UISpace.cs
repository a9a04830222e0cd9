using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Where one UI element lies in its canvas's pixels. <see cref="Layout"/> is the element's rectangle
/// in its own layout space, the space its children are laid out in; a layout point p lies at the
/// canvas pixel <c>Offset + Scale * p</c>. Each element's local scale (x and y of its transform)
/// scales it and everything under it about its pivot. The outermost canvas is the whole screen at
/// scale 1, whatever its own transform says; an object without an enabled rect transform fills its
/// parent's rectangle and scales about its centre.
/// </summary>
internal readonly record struct UISpace(Rect Layout, Vector2 Pivot, Vector2 Offset, Vector2 Scale)
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>The rectangle drawn: the layout rectangle in canvas pixels (mirrored sides put back in order).</summary>
    public Rect PixelRect
    {
        get
        {
            var a = ToPixel(new Vector2(Layout.X, Layout.Y));
            var b = ToPixel(new Vector2(Layout.XMax, Layout.YMax));
            var min = Vector2.Min(a, b);
            var size = Vector2.Abs(b - a);
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas pixel of the pivot.</summary>
    public Vector2 PivotPixel => ToPixel(PivotPoint);

    /// <summary>The element's rectangle relative to its pivot, in its own units.</summary>
    public Rect LocalRect
    {
        get
        {
            var pivot = PivotPoint;
            return new Rect(Layout.X - pivot.X, Layout.Y - pivot.Y, Layout.Width, Layout.Height);
        }
    }

    private Vector2 PivotPoint => new Vector2(Layout.X, Layout.Y) + (Pivot * new Vector2(Layout.Width, Layout.Height));

    /// <summary>The space of an outermost canvas, or of anything outside a canvas: the screen.</summary>
    public static UISpace Screen(float width, float height) => new(new Rect(0f, 0f, width, height), _centre, Vector2.Zero, Vector2.One);

    /// <summary>The space of <paramref name="element"/>, found from the top of its chain.</summary>
    public static UISpace Of(Transform? element)
    {
        var parent = element?.Parent;
        if (element == null || parent == null || parent.Owner.GetComponentInParent<Canvas>() == null)
        {
            return Screen(Engine.Screen.Width, Engine.Screen.Height);
        }

        return Of(parent).Child(element.Owner);
    }

    /// <summary>The space of a child object laid out in this element.</summary>
    public UISpace Child(SceneObject child)
    {
        var layout = child.GetComponent<RectTransform>();
        var placed = layout is { IsActiveAndEnabled: true };
        var rect = placed ? layout!.GetRectIn(Layout) : Layout;
        var pivot = placed ? layout!.Pivot : _centre;
        var pivotPoint = new Vector2(rect.X, rect.Y) + (pivot * new Vector2(rect.Width, rect.Height));
        var localScale = child.TransformUnchecked.LocalScale;
        var scale = new Vector2(localScale.X, localScale.Y);
        return new UISpace(rect, pivot, Offset + (Scale * pivotPoint * (Vector2.One - scale)), Scale * scale);
    }

    /// <summary>The pixel of a point in the layout space.</summary>
    public Vector2 ToPixel(Vector2 layoutPoint) => Offset + (Scale * layoutPoint);

    /// <summary>
    /// A canvas pixel as a point of the element's own space, relative to its pivot; false when the
    /// element is squashed flat (a zero scale) and no point maps back.
    /// </summary>
    public bool TryToLocal(Vector2 pixel, out Vector2 local)
    {
        if (Scale.X == 0f || Scale.Y == 0f)
        {
            local = default;
            return false;
        }

        local = (pixel - PivotPixel) / Scale;
        return true;
    }
}
