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
    private static readonly List<Renderer> _renderers = [];
    private static readonly List<Canvas> _canvases = [];
    private static readonly List<IGuiComponent> _gui = [];
    private static ScreenBackground? _background;
    private static bool _holding;
    private static bool _walked;
    private static int _changes;
    private static int _walkedAt = -1;

    static FrameWalk() => ResetRegistry.Register(typeof(FrameWalk), Forget);

    public static List<Renderer> Renderers => Walked(_renderers);

    /// <summary>How many walks ran in the process: a list of <see cref="Renderers"/> read again after no new walk is the same list.</summary>
    public static int Walks { get; private set; }

    /// <summary>The canvases that sort on their own, in the order they were found.</summary>
    public static List<Canvas> Canvases => Walked(_canvases);

    public static List<IGuiComponent> Gui => Walked(_gui);

    /// <summary>The first enabled screen background in hierarchy order, or null.</summary>
    public static ScreenBackground? Background
    {
        get
        {
            Walked(_renderers);
            return _background;
        }
    }

    /// <summary>A host starts drawing: the recorders share one walk until <see cref="Release"/>, the last drawing's if nothing changed since.</summary>
    public static void Hold() => (_holding, _walked) = (true, _walkedAt == _changes);

    /// <summary>The drawing ended: every later ask outside a drawing walks.</summary>
    public static void Release() => (_holding, _walked) = (false, false);

    /// <summary>The trees may have changed: the next ask walks again.</summary>
    public static void Drop() => _walked = false;

    /// <summary>Something the walk depends on changed: the next drawing walks again.</summary>
    public static void TreeChanged() => _changes++;

    /// <summary>How many times the trees changed: what was kept from them at another count is stale.</summary>
    public static int Changes => _changes;

    /// <summary><paramref name="list"/>, walking first unless a held walk is still good.</summary>
    private static T Walked<T>(T list)
    {
        if (!(_holding && _walked))
        {
            Walk();
            (_walked, _walkedAt) = (_holding, _changes);
        }

        return list;
    }

    /// <summary>Forgets the lists (a reset between hosts).</summary>
    private static void Forget()
    {
        Clear();
        (_holding, _walked, _walkedAt) = (false, false, -1);
    }

    private static void Walk()
    {
        Clear();
        Walks++;
        foreach (var scene in SceneManager.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                Collect(root, insideCanvas: false);
            }
        }
    }

    private static void Clear()
    {
        _renderers.Clear();
        _canvases.Clear();
        _gui.Clear();
        _background = null;
    }

    private static void Collect(Transform transform, bool insideCanvas)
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
                _renderers.Add((Renderer)component);
            }
            else if ((traits & ComponentTraits.Canvas) != 0 && (!insideCanvas || ((Canvas)component).OverrideSorting))
            {
                _canvases.Add((Canvas)component);
                insideCanvas = true;
            }
            else if ((traits & ComponentTraits.Background) != 0)
            {
                _background ??= (ScreenBackground)component;
            }

            if ((traits & ComponentTraits.Gui) != 0)
            {
                _gui.Add((IGuiComponent)component);
            }
        }

        foreach (var child in transform.ChildList)
        {
            Collect(child, insideCanvas);
        }
    }
}
