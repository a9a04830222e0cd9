using Engine;
using Engine.UI;
using MVC.Event;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Panel;

/// <summary>
/// A compiled UI panel: a copy of a template, detached until shown, whose lifecycle comes through a
/// <see cref="MonoDelegate"/>. Child and component look-ups by name are cached; a look-up that finds
/// nothing is not, so it is tried again. Showing and hiding tell listeners through events.
/// </summary>
public class PanelBase : EventDispatcher
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    private readonly Dictionary<string, Component> _componentDic = [];
    private readonly Dictionary<string, Transform> _childrenDic = [];
    private readonly Transform? _parent;

    public PanelBase(PanelDefine.PanelType type, Transform? parent, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Type = type;
        _parent = parent;
        uiRoot = SceneObject.Clone(template, null, false).Transform;
        var hooks = uiRoot.Owner.AddComponent<MonoDelegate>();
        hooks.StartCallback = OnStart;
        hooks.UpdateCallback = OnUpdate;
        hooks.LateUpdateCallback = OnLateUpdate;
        hooks.OnDestroyCallback = OnDestroy;
    }

#pragma warning disable IDE1006 // uiRoot is the panel's own field name.
    public Transform uiRoot { get; }
#pragma warning restore IDE1006

    public PanelDefine.PanelType Type { get; }

    /// <summary>Attaches the panel under its parent, keeping its local placement, and tells listeners; once.</summary>
    public virtual void Show()
    {
        if (uiRoot.Parent == null)
        {
            uiRoot.SetParent(_parent, keepWorld: false);
            DispatchEvent(ADDED_TO_STAGE);
        }
    }

    /// <summary>Detaches the panel and tells listeners; nothing for a detached panel.</summary>
    public virtual void Hide()
    {
        if (uiRoot.Parent != null)
        {
            uiRoot.SetParent(null, keepWorld: false);
            DispatchEvent(REMOVED_FROM_STATE);
        }
    }

    public void DispatchEventToFramework(string type, object? data) => DispatchEvent(EVENT_TRANSITION, new[] { type, data });

    public Transform? FindChild(string childName) => FindChild(uiRoot, childName);

    /// <summary>The cached child of that name under <paramref name="parent"/>, searched and cached on a miss.</summary>
    public Transform? FindChild(Transform? parent, string childName)
    {
        if (parent == null || string.IsNullOrEmpty(childName))
        {
            return null;
        }

        var key = parent.Owner.Name + childName;
        if (_childrenDic.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var found = SearchChildRecursion(parent, childName);
        if (found != null)
        {
            _childrenDic[key] = found;
        }

        return found;
    }

    /// <summary>The parent itself by that name, else a direct child, else the first found under each child in turn.</summary>
    public Transform? SearchChildRecursion(Transform parent, string childName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.Owner.Name == childName)
        {
            return parent;
        }

        foreach (var child in parent.Children)
        {
            if (child.Owner.Name == childName)
            {
                return child;
            }
        }

        foreach (var child in parent.Children)
        {
            if (FindChild(child, childName) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponent<T>(string path)
        where T : Component => GetComponent<T>(uiRoot, path);

    /// <summary>The cached component <typeparamref name="T"/> of the element at the path (or by name); a missing element is not cached.</summary>
    public T? GetComponent<T>(Transform? parent, string path)
        where T : Component
    {
        if (parent == null || string.IsNullOrEmpty(path))
        {
            return null;
        }

        var key = parent.Owner.Name + path + typeof(T).Name;
        if (_componentDic.TryGetValue(key, out var cached))
        {
            return (T)cached;
        }

        var element = path.Contains('/', StringComparison.Ordinal) ? parent.Find(path) : SearchChildRecursion(parent, path);
        if (element?.Owner.GetComponent<T>() is not { } component)
        {
            return null;
        }

        _componentDic[key] = component;
        return component;
    }

    /// <summary>A click listener calling <paramref name="callback"/> with the button's object.</summary>
    public static void AddClickEvent(Button btn, Callback_1<SceneObject> callback)
    {
        ArgumentNullException.ThrowIfNull(btn);
        ArgumentNullException.ThrowIfNull(callback);
        btn.OnClick.AddListener(() => callback(btn.Owner));
    }

    public static void Resize(int type, RectTransform rect) =>
        TransformUtils.ResizeRectTransform((TransformUtils.ResolutionPolicy)type, rect, false, false, false, 0f, 0);

    public static void RemoveAllChildren(Transform parent) => TransformUtils.RemoveAllChildren(parent, false);

    protected virtual void OnStart(SceneObject obj)
    {
    }

    protected virtual void OnUpdate(SceneObject obj)
    {
    }

    protected virtual void OnLateUpdate(SceneObject obj)
    {
    }

    /// <summary>Empties both look-up caches.</summary>
    protected virtual void OnDestroy(SceneObject obj)
    {
        _componentDic.Clear();
        _childrenDic.Clear();
    }
}
