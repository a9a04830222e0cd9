using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Records what the loaded scenes show into a frame's <see cref="DrawList"/>: the clear colour
/// (<see cref="ScreenBackground"/>), then every canvas's UI; the cameras' views (<see cref="SceneDrawRecorder"/>) draw between the two.
/// Only enabled components on objects active in the hierarchy draw; a camera canvas only while its camera is on. Main thread only; the working
/// lists are reused, so a steady frame allocates nothing.
/// </summary>
public static class FrameRecorder
{
    /// <summary>The calling thread's scratch lists: each flow draws on its own thread.</summary>
    private static State S => PerThread<State>.Instance;

    private static readonly Comparison<Sorted<Canvas>> _canvasOrder = Compare;

    /// <summary>
    /// Records the clear colour and every canvas into <paramref name="list"/>. A canvas in which
    /// nothing its drawing shows changed since the last frame (<see cref="KeptCanvasRecord"/>) copies
    /// its commands from that frame instead of being walked; when that holds for all of them, in
    /// the same order under the same clear colour, the list is kept as it is.
    /// </summary>
    public static void Record(DrawList list, int screenWidth, int screenHeight)
    {
        var state = S;
        ArgumentNullException.ThrowIfNull(list);
        state.Canvases.Clear();
        var found = FrameWalk.Canvases;
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].CameraShowsIt)
            {
                state.Canvases.Add(new Sorted<Canvas>(found[i].SortingOrder, i, found[i]));
            }
        }

        var clear = FrameWalk.Background?.Color ?? Color.Black;
        state.Canvases.Sort(_canvasOrder);
        var screen = UISpace.Screen(screenWidth, screenHeight);
        if (!KeptWhole(state, list, clear, screen))
        {
            RecordCanvases(state, list, clear, screen);
        }

        state.Canvases.Clear();
    }

    /// <summary>Whether the list already holds this frame's drawing: the clear colour, then each canvas's kept commands in turn, nothing else.</summary>
    private static bool KeptWhole(State state, DrawList list, Color clear, in UISpace screen)
    {
        var commands = list.Commands;
        if (commands.Length == 0 || commands[0].Kind != DrawCommandKind.Clear || commands[0].Color != clear)
        {
            return false;
        }

        var next = 1;
        foreach (var canvas in state.Canvases)
        {
            ref readonly var kept = ref canvas.Item.Kept;
            if (kept.Start != next || !kept.HoldsFor(list, list.Generation, SpaceOf(canvas.Item, screen)))
            {
                return false;
            }

            next += kept.Count;
        }

        return next == commands.Length;
    }

    private static void RecordCanvases(State state, DrawList list, Color clear, in UISpace screen)
    {
        list.StartOver();
        list.AddClear(clear);
        foreach (var canvas in state.Canvases)
        {
            var space = SpaceOf(canvas.Item, screen);
            ref var kept = ref canvas.Item.Kept;
            var start = list.Count;
            if (kept.HoldsFor(list, list.Generation - 1, space))
            {
                list.AppendKept(kept.Start, kept.Count);
            }
            else
            {
                // Marks made while the canvas records (a graphic changing itself as it draws) count for the next frame.
                kept.Changed = false;
                state.Unkeepable = false;
                EmitElement(state, canvas.Item.Transform, space, list);
                if (state.Unkeepable)
                {
                    kept = default;
                    continue;
                }
            }

            (kept.List, kept.Generation, kept.Start, kept.Count) = (list, list.Generation, start, list.Count - start);
            (kept.Space, kept.TreeChanges, kept.Everything) = (space, FrameWalk.Changes, CanvasChanges.Everything);
        }
    }

    /// <summary>The space a canvas lays out in: the screen for an outermost one, its place in the canvas around it for a nested one.</summary>
    private static UISpace SpaceOf(Canvas canvas, in UISpace screen)
    {
        var transform = canvas.Transform;
        return transform.Parent == null ? screen : UISpace.Of(transform);
    }

    /// <summary>
    /// Draws one UI element in <paramref name="space"/> and then its children inside it, under the
    /// element's alpha group and masks: a stencil mask's graphic raises the stencil before the
    /// children and lowers it after them, a clip mask narrows the children's clip rectangle. Nested
    /// canvases sorted apart are drawn in their own turn.
    /// </summary>
    private static void EmitElement(State state, Transform transform, in UISpace space, DrawList list)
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

        EmitGraphics(state, obj, rect, space.Scale, list);
        var inner = mask != null ? outer with { StencilRef = outer.StencilRef + 1 } : outer;
        list.Mask = obj.MayHold(ComponentTraits.RectMask) && obj.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } ? inner.ClippedTo(rect) : inner;
        foreach (var child in transform.ChildList)
        {
            if (!Canvas.SortsApart(child.OwnerUnchecked))
            {
                EmitElement(state, child, space.Child(child.OwnerUnchecked), list);
            }
        }

        if (mask != null)
        {
            list.Mask = inner with { Stencil = StencilOp.Decrement, ColorMasked = true };
            EmitGraphics(state, obj, rect, space.Scale, list);
        }

        list.Mask = outer;
        list.Alpha = outerAlpha;
    }

    private static void EmitGraphics(State state, SceneObject obj, Rect rect, System.Numerics.Vector2 scale, DrawList list)
    {
        if (!obj.MayHold(ComponentTraits.Graphic))
        {
            return;
        }

        // The components as they were when the element's drawing began: one added while a graphic draws waits for the next frame.
        var components = obj.ComponentList;
        for (int i = 0, count = components.Count; i < count && i < components.Count; i++)
        {
            if ((components[i].Traits & ComponentTraits.Graphic) != 0 && components[i].IsActiveAndEnabled)
            {
                var graphic = (Graphic)components[i];
                var masked = list.Mask;
                list.Mask = MaskFor(state, graphic, masked);
                graphic.Draw(list, rect, scale);
                list.Mask = masked;
            }
        }
    }

    /// <summary>
    /// The masking one graphic draws under: none when it is not maskable (a mask's own shape keeps
    /// its stencil step); outside the stencil masks around it when its material compares "not equal".
    /// </summary>
    private static DrawMask MaskFor(State state, Graphic graphic, DrawMask masked)
    {
        if (masked.Stencil != StencilOp.Test)
        {
            return masked;
        }

        if (!graphic.Maskable)
        {
            return DrawMask.None;
        }

        // The material (and what modifies it) is read here and changes unseen: the canvas records again each frame.
        state.Unkeepable |= masked.StencilRef > 0;
        return masked.StencilRef > 0 && StencilMaterial.ComparesNotEqual(graphic.MaterialForRendering) ? masked with { Stencil = StencilOp.Outside } : masked;
    }

    private static int Compare<T>(Sorted<T> left, Sorted<T> right)
    {
        var byOrder = left.Order.CompareTo(right.Order);
        return byOrder != 0 ? byOrder : left.Sequence.CompareTo(right.Sequence);
    }

    /// <summary>An item with its sorting order and the sequence it was found in, for a stable sort.</summary>
    private readonly record struct Sorted<T>(int Order, int Sequence, T Item);

    /// <summary>The scratch lists of one thread.</summary>
    private sealed class State
    {
        public readonly List<Sorted<Canvas>> Canvases = [];

        public bool Unkeepable;
    }
}
