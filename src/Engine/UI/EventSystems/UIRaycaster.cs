using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Finds the topmost UI graphic under a screen point. Outermost canvases are tried from the top
/// down (higher sorting order first, ties: the later in hierarchy order first), only those that are
/// drawn (<see cref="Canvas.CameraShowsIt"/>): a canvas whose camera is off takes no presses. Inside
/// a canvas the graphic drawn last wins, as drawing goes parent first, then children in sibling
/// order. Only enabled pointer-target graphics on active objects count, each where its own location
/// filter accepts the point; each one's screen rectangle is <see cref="RectTransform.ScreenRectOf"/>.
/// The working lists are reused, so a steady frame allocates nothing.
/// </summary>
internal static class UIRaycaster
{
    /// <summary>The calling thread's scratch lists: each flow draws on its own thread.</summary>
    private static State S => PerThread<State>.Instance;

    private static readonly Comparison<Canvas> _topFirst = CompareTopFirst;

    /// <summary>The object of the topmost graphic under <paramref name="point"/>, or null.</summary>
    public static SceneObject? Raycast(Vector2 point)
    {
        var state = S;
        CollectCanvases();
        try
        {
            foreach (var canvas in state.Canvases)
            {
                var hit = HitInside(canvas.Transform, point, EventCameraOf(canvas));
                if (hit != null)
                {
                    return hit;
                }
            }

            return null;
        }
        finally
        {
            state.Canvases.Clear();
            state.Sequence.Clear();
        }
    }

    private static void CollectCanvases()
    {
        foreach (var scene in SceneManager.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                Collect(root, insideCanvas: false);
            }
        }

        S.Canvases.Sort(_topFirst);
    }

    /// <summary>Outermost canvases, and inside them the nested ones sorted apart.</summary>
    private static void Collect(Transform transform, bool insideCanvas)
    {
        var state = S;
        var obj = transform.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var canvas = obj.GetComponent<Canvas>();
        if (canvas is { IsActiveAndEnabled: true } && (!insideCanvas || canvas.OverrideSorting))
        {
            if (canvas.CameraShowsIt)
            {
                state.Sequence[canvas] = state.Canvases.Count;
                state.Canvases.Add(canvas);
            }

            insideCanvas = true;
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), insideCanvas);
        }
    }

    /// <summary>The last-drawn hit under <paramref name="transform"/>: children (last sibling first) before the object itself.</summary>
    private static SceneObject? HitInside(Transform transform, Vector2 point, Camera? eventCamera)
    {
        var obj = transform.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            var hit = Canvas.SortsApart(child.Owner) ? null : HitInside(child, point, eventCamera);
            if (hit != null)
            {
                return hit;
            }
        }

        return HasGraphicAt(obj, point, eventCamera) ? obj : null;
    }

    /// <summary>Whether a pointer-target graphic of the object covers the point and accepts it there.</summary>
    private static bool HasGraphicAt(SceneObject obj, Vector2 point, Camera? eventCamera)
    {
        var state = S;
        obj.GetComponents(state.Graphics);
        var hit = false;
        bool? inside = null;
        foreach (var graphic in state.Graphics)
        {
            if (!hit && graphic.IsActiveAndEnabled && graphic.RaycastTarget)
            {
                inside ??= Contains(RectTransform.ScreenRectOf(obj.Transform), point);
                hit = inside.Value && graphic.IsRaycastLocationValid(point, eventCamera);
            }
        }

        state.Graphics.Clear();
        return hit && FiltersAccept(obj, point, eventCamera) && UIMasks.Accept(obj, point, eventCamera);
    }

    /// <summary>Whether every raycast filter on the object accepts the point.</summary>
    private static bool FiltersAccept(SceneObject obj, Vector2 point, Camera? eventCamera)
    {
        var state = S;
        obj.GetComponents(state.Components);
        var accepted = true;
        foreach (var component in state.Components)
        {
            if (accepted && component is IRaycastFilter { } filter && component.IsActiveAndEnabled)
            {
                accepted = filter.IsRaycastLocationValid(point, eventCamera);
            }
        }

        state.Components.Clear();
        return accepted;
    }

    private static bool Contains(Rect rect, Vector2 point) =>
        point.X >= rect.X && point.X < rect.XMax && point.Y >= rect.Y && point.Y < rect.YMax;

    /// <summary>The camera events of a canvas are seen through: its hit tester's choice, else none for an overlay canvas and its own camera otherwise.</summary>
    internal static Camera? EventCameraOf(Canvas canvas) =>
        canvas.Owner.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true } tester ? tester.EventCamera
        : canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : canvas.WorldCamera;

    private static int CompareTopFirst(Canvas left, Canvas right)
    {
        var state = S;
        var byOrder = right.SortingOrder.CompareTo(left.SortingOrder);
        return byOrder != 0 ? byOrder : state.Sequence[right].CompareTo(state.Sequence[left]);
    }

    /// <summary>The scratch lists of one thread.</summary>
    private sealed class State
    {
        public readonly List<Canvas> Canvases = [];

        public readonly List<Graphic> Graphics = [];

        public readonly List<Component> Components = [];

        public readonly Dictionary<Canvas, int> Sequence = [];
    }
}
