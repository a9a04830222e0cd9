using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Records what the loaded scenes show into a frame's <see cref="DrawList"/>: the clear colour
/// (<see cref="ScreenBackground"/>), then every canvas's UI; the cameras' views (<see cref="SceneDrawRecorder"/>) draw between the two.
/// Only enabled components on objects active in the hierarchy draw. Main thread only; the working
/// lists are reused, so a steady frame allocates nothing.
/// </summary>
[ProcessLifetime] // scratch lists, emptied by each walk
public static class FrameRecorder
{
    private static readonly List<Sorted<Canvas>> _canvases = [];
    private static readonly List<Graphic> _graphics = [];
    private static readonly Comparison<Sorted<Canvas>> _canvasOrder = Compare;

    public static void Record(DrawList list, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Reset();
        _canvases.Clear();
        var found = FrameWalk.Canvases;
        for (var i = 0; i < found.Count; i++)
        {
            _canvases.Add(new Sorted<Canvas>(found[i].SortingOrder, i, found[i]));
        }

        var background = FrameWalk.Background;
        list.AddClear(background?.Color ?? Color.Black);
        _canvases.Sort(_canvasOrder);
        var screen = UISpace.Screen(screenWidth, screenHeight);
        foreach (var canvas in _canvases)
        {
            var transform = canvas.Item.Transform;
            EmitElement(transform, transform.Parent == null ? screen : UISpace.Of(transform), list);
        }

        _canvases.Clear();
    }

    /// <summary>
    /// Draws one UI element in <paramref name="space"/> and then its children inside it, under the
    /// element's alpha group and masks: a stencil mask's graphic raises the stencil before the
    /// children and lowers it after them, a clip mask narrows the children's clip rectangle. Nested
    /// canvases sorted apart are drawn in their own turn.
    /// </summary>
    private static void EmitElement(Transform transform, in UISpace space, DrawList list)
    {
        var obj = transform.OwnerUnchecked;
        if (!obj.ActiveInHierarchyCached)
        {
            return;
        }

        var rect = space.PixelRect;
        var outer = list.Mask;
        var outerAlpha = list.Alpha;
        if (obj.MayHold(ComponentTraits.CanvasGroup) && obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            list.Alpha = outerAlpha * group.Alpha;
        }

        var mask = obj.MayHold(ComponentTraits.Mask) && obj.GetComponent<Mask>() is { IsActiveAndEnabled: true } stencil && stencil.Graphic is { IsActiveAndEnabled: true } ? stencil : null;
        if (mask != null)
        {
            list.Mask = outer with { Stencil = StencilOp.Increment, ColorMasked = !mask.ShowMaskGraphic };
        }

        EmitGraphics(obj, rect, space.Scale, list);
        var inner = mask != null ? outer with { StencilRef = outer.StencilRef + 1 } : outer;
        list.Mask = obj.MayHold(ComponentTraits.RectMask) && obj.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } ? inner.ClippedTo(rect) : inner;
        foreach (var child in transform.ChildList)
        {
            if (!Canvas.SortsApart(child.OwnerUnchecked))
            {
                EmitElement(child, space.Child(child.OwnerUnchecked), list);
            }
        }

        if (mask != null)
        {
            list.Mask = inner with { Stencil = StencilOp.Decrement, ColorMasked = true };
            EmitGraphics(obj, rect, space.Scale, list);
        }

        list.Mask = outer;
        list.Alpha = outerAlpha;
    }

    private static void EmitGraphics(SceneObject obj, Rect rect, System.Numerics.Vector2 scale, DrawList list)
    {
        if (!obj.MayHold(ComponentTraits.Graphic))
        {
            return;
        }

        obj.GetComponents(_graphics);
        foreach (var graphic in _graphics)
        {
            if (graphic.IsActiveAndEnabled)
            {
                var masked = list.Mask;
                list.Mask = MaskFor(graphic, masked);
                graphic.Draw(list, rect, scale);
                list.Mask = masked;
            }
        }

        _graphics.Clear();
    }

    /// <summary>
    /// The masking one graphic draws under: none when it is not maskable (a mask's own shape keeps
    /// its stencil step); outside the stencil masks around it when its material compares "not equal".
    /// </summary>
    private static DrawMask MaskFor(Graphic graphic, DrawMask masked)
    {
        if (masked.Stencil != StencilOp.Test)
        {
            return masked;
        }

        if (!graphic.Maskable)
        {
            return DrawMask.None;
        }

        return masked.StencilRef > 0 && StencilMaterial.ComparesNotEqual(graphic.MaterialForRendering) ? masked with { Stencil = StencilOp.Outside } : masked;
    }

    private static int Compare<T>(Sorted<T> left, Sorted<T> right)
    {
        var byOrder = left.Order.CompareTo(right.Order);
        return byOrder != 0 ? byOrder : left.Sequence.CompareTo(right.Sequence);
    }

    /// <summary>An item with its sorting order and the sequence it was found in, for a stable sort.</summary>
    private readonly record struct Sorted<T>(int Order, int Sequence, T Item);
}
