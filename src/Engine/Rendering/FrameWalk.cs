using Engine.Gui;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The walk of the loaded scenes' object trees that the recorders of a frame share: on objects active
/// in the hierarchy, in hierarchy order, the enabled renderers, the canvases that sort on their own
/// (outside any canvas, or overriding the sorting), the first screen background and the enabled
/// immediate-mode GUI components. While a host draws (<see cref="Hold"/> to <see cref="Release"/>)
/// the first recorder to ask walks and the others reuse its lists; code run while drawing that may
/// change the trees (a component told before a camera renders) drops them (<see cref="Drop"/>), so
/// the next recorder walks again. The lists are kept from one drawing to the next while nothing the
/// walk depends on changed (<see cref="TreeChanged"/>: a component of a kind it lists enabled or disabled, an object
/// moved in or between the trees, the scenes' order, a canvas's own sorting), so a still scene is not
/// walked every frame. Outside a drawing every ask walks. Main thread only.
/// </summary>
internal static class FrameWalk
{
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(FrameWalk), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    public static List<Renderer> Renderers => Walked(S.Renderers);

    /// <summary>How many walks ran in the flow: a list of <see cref="Renderers"/> read again after no new walk is the same list.</summary>
    public static int Walks => S.Walks;

    /// <summary>The canvases that sort on their own, in the order they were found.</summary>
    public static List<Canvas> Canvases => Walked(S.Canvases);

    public static List<IGuiComponent> Gui => Walked(S.Gui);

    /// <summary>The first enabled screen background in hierarchy order, or null.</summary>
    public static ScreenBackground? Background
    {
        get
        {
            Walked(S.Renderers);
            return S.Background;
        }
    }

    /// <summary>A host starts drawing: the recorders share one walk until <see cref="Release"/>, the last drawing's if nothing changed since.</summary>
    public static void Hold()
    {
        var state = S;
        (state.Holding, state.Walked) = (true, state.WalkedAt == state.Changes);
    }

    /// <summary>The drawing ended: every later ask outside a drawing walks.</summary>
    public static void Release() => (S.Holding, S.Walked) = (false, false);

    /// <summary>The trees may have changed: the next ask walks again.</summary>
    public static void Drop() => S.Walked = false;

    /// <summary>Something the walk depends on changed: the next drawing walks again.</summary>
    public static void TreeChanged() => S.Changes++;

    /// <summary>How many times the trees changed: what was kept from them at another count is stale.</summary>
    public static int Changes => S.Changes;

    /// <summary><paramref name="list"/>, walking first unless a held walk is still good.</summary>
    private static T Walked<T>(T list)
    {
        var state = S;
        if (!(state.Holding && state.Walked))
        {
            Walk();
            (state.Walked, state.WalkedAt) = (state.Holding, state.Changes);
        }

        return list;
    }

    private static void Walk()
    {
        var state = S;
        state.Renderers.Clear();
        state.Canvases.Clear();
        state.Gui.Clear();
        state.Background = null;
        state.Walks++;
        foreach (var scene in SceneManager.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                Collect(state, root, insideCanvas: false);
            }
        }
    }

    private static void Collect(State state, Transform transform, bool insideCanvas)
    {
        var obj = transform.OwnerUnchecked;
        if (!obj.ActiveInHierarchyCached)
        {
            return;
        }

        foreach (var component in obj.ComponentList)
        {
            var traits = component.Traits;
            if ((traits & ComponentTraits.Walked) == 0 || !component.IsActiveAndEnabled)
            {
                continue;
            }

            if ((traits & ComponentTraits.Renderer) != 0)
            {
                state.Renderers.Add((Renderer)component);
            }
            else if ((traits & ComponentTraits.Canvas) != 0 && (!insideCanvas || ((Canvas)component).OverrideSorting))
            {
                state.Canvases.Add((Canvas)component);
                insideCanvas = true;
            }
            else if ((traits & ComponentTraits.Background) != 0)
            {
                state.Background ??= (ScreenBackground)component;
            }

            if ((traits & ComponentTraits.Gui) != 0)
            {
                state.Gui.Add((IGuiComponent)component);
            }
        }

        foreach (var child in transform.ChildList)
        {
            Collect(state, child, insideCanvas);
        }
    }

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly List<Renderer> Renderers = [];

        public readonly List<Canvas> Canvases = [];

        public readonly List<IGuiComponent> Gui = [];

        public ScreenBackground? Background;

        public bool Holding;

        public bool Walked;

        public int Changes;

        public int WalkedAt = -1;

        public int Walks;
    }
}
