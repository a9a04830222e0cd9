using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Helpers on the scene tree: descendants by name, components by path or name, removing
/// children, changing layers and fitting UI panels to the screen. A null parent, root or panel
/// gives null or does nothing (<see cref="ChangeLayer"/> also writes an error line).
/// </summary>
public static partial class TransformUtils
{
    /// <summary>The calling thread's scratch lists, emptied by each use: each flow runs its frames on its own thread.</summary>
    private static Scratch S => PerThread<Scratch>.Instance;

    /// <summary>Where a panel is anchored on the screen.</summary>
    public enum ResolutionPolicy
    {
        LeftTop = 1,
        MiddleTop = 2,
        RightTop = 3,
        LeftMiddle = 4,
        Middle = 5,
        RightMiddle = 6,
        LeftBottom = 7,
        MiddleBottom = 8,
        RightBottom = 9,
    }

    /// <summary>The parent or a descendant with the name (see <see cref="SearchChildRecursion"/>); null for an empty name.</summary>
    public static Transform? FindChild(Transform? parent, string? childName) =>
        parent == null || string.IsNullOrEmpty(childName) ? null : SearchChildRecursion(parent, childName);

    /// <summary>
    /// The parent itself when its name matches; else its first direct child of that name; else
    /// the first hit of a search in each child's subtree, children in order.
    /// </summary>
    public static Transform? SearchChildRecursion(Transform? parent, string childName)
    {
        if (parent == null)
        {
            return null;
        }

        if (parent.Owner.Name == childName)
        {
            return parent;
        }

        // Index loops: effects look attach points up on every show, so the search allocates nothing.
        var count = parent.ChildCount;
        for (var i = 0; i < count; i++)
        {
            if (parent.GetChild(i).Owner.Name == childName)
            {
                return parent.GetChild(i);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var found = FindChild(parent.GetChild(i), childName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>True when a direct child has exactly the name.</summary>
    public static bool HasChild(Transform? parent, string childName)
    {
        if (parent == null)
        {
            return false;
        }

        foreach (var child in parent.Children)
        {
            if (child.Owner.Name == childName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The component named by type on the object at the path (a "/" path from the parent, else a name search).</summary>
    public static Component? GetComponent(Transform? parent, string componentTypeName, string? path) =>
        Locate(parent, path)?.Owner.GetComponent(componentTypeName);

    /// <summary>The component of type <typeparamref name="T"/> on the object at the path.</summary>
    public static T? GetComponent<T>(Transform? parent, string? path)
        where T : class =>
        Locate(parent, path)?.Owner.GetComponent<T>();

    /// <summary>Destroys every child object, last child first, now or at the end of the frame.</summary>
    public static void RemoveAllChildren(Transform? parent, bool immediate)
    {
        if (parent == null)
        {
            return;
        }

        for (var index = parent.ChildCount - 1; index >= 0; index--)
        {
            var child = parent.GetChild(index).Owner;
            if (immediate)
            {
                SceneObject.DestroyImmediate(child);
            }
            else
            {
                SceneObject.Destroy(child);
            }
        }
    }

    /// <summary>
    /// Scales a UI panel for the screen (designed at 1280 × 720) and anchors it by the policy,
    /// moving side panels clear of a notch when asked; a null panel does nothing.
    /// </summary>
    public static void ResizeRectTransform(
        ResolutionPolicy policy, RectTransform? rect, bool isFullScreen, bool fourceWhEqual = false, bool isNotchFit = false, float notchRatio = 0f, int wType = 0)
    {
        if (rect != null)
        {
            PanelLayout.Apply(policy, rect, isFullScreen, fourceWhEqual, isNotchFit, notchRatio, wType);
        }
    }

    /// <summary>Puts the object of every renderer at or below the root, inactive ones included, on the layer.</summary>
    public static void ChangeLayer(Transform? root, int layer)
    {
        if (root == null)
        {
            Log.Error("TransformUtils:ChangeLayer parameter 'root' is null");
            return;
        }

        root.Owner.GetComponentsInChildren(S.TempRenderList, includeInactive: true);
        foreach (var renderer in S.TempRenderList)
        {
            renderer.Owner.Layer = layer;
        }

        S.TempRenderList.Clear();
        root.Owner.GetComponentsInChildren(S.TempRenderers, includeInactive: true);
        foreach (var renderer in S.TempRenderers)
        {
            renderer.Owner.Layer = layer;
        }

        S.TempRenderers.Clear();
    }

    /// <summary>Sets the named layer on the root and on every descendant, inactive ones included.</summary>
    public static void ChangeTransformLayer(Transform? root, string layerName)
    {
        if (root == null)
        {
            return;
        }

        var layer = LayerTable.NameToLayer(layerName);
        root.Owner.Layer = layer;
        foreach (var descendant in root.Descendants)
        {
            descendant.Owner.Layer = layer;
        }
    }

    private static Transform? Locate(Transform? parent, string? path)
    {
        if (parent == null || string.IsNullOrEmpty(path))
        {
            return null;
        }

        return path.Contains('/', StringComparison.Ordinal) ? parent.Find(path) : SearchChildRecursion(parent, path);
    }

    /// <summary>The lists the walks under a root fill and empty again.</summary>
    private sealed class Scratch
    {
        public List<QuadRenderer> TempRenderList { get; } = [];

        public List<Renderer> TempRenderers { get; } = [];

        public List<ParticleSystem> TempParticles { get; } = [];

        public List<UIImage> TempImages { get; } = [];

        public HashSet<Texture2D> TempTextures { get; } = [];
    }
}
