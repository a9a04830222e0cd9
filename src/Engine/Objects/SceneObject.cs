namespace Engine;

/// <summary>
/// A named object in a scene: a layer, an active flag, a <see cref="Engine.Transform"/> that places it
/// in the hierarchy, and components that give it behaviour. Destroyed objects read as not alive
/// (<see cref="IsAlive"/>) and throw <see cref="ObjectDestroyedException"/> when used.
/// </summary>
/// <remarks>
/// An object is active in the hierarchy when it and all its ancestors are active. Turning that on
/// runs, for its components in attach order and then its children in sibling order, each
/// component's <see cref="Component.OnCreated"/> (the first time) and <see cref="Component.OnEnabled"/>
/// (when the component is enabled); turning it off runs <see cref="Component.OnDisabled"/> the same
/// way and stops the components' routines and delayed calls. Objects, transforms and components
/// are used on the main thread only; other threads hand work over with <see cref="MainThread.Post"/>.
/// </remarks>
public class SceneObject
{
    private readonly Transform _transform;
    private string _name;
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an active root object, without components, in the active scene.</summary>
    public SceneObject(string name)
        : this(name, SceneManager.ActiveScene, suspended: false)
    {
        RefreshActivity();
    }

    /// <summary>
    /// Creates a root object in <paramref name="scene"/>. A suspended object counts as inactive until
    /// <see cref="Resume"/>, so a tree can be assembled (cloning) before any callback runs.
    /// </summary>
    internal SceneObject(string name, Scene scene, bool suspended)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(scene);
        _name = name;
        _transform = new Transform(this);
        Suspended = suspended;
        OwnScene = scene;
        scene.RootTransforms.Add(_transform);
        Rendering.FrameWalk.TreeChanged();
    }

    /// <summary>Creates an object under a parent (not yet activated: the caller calls <see cref="RefreshActivity"/>).</summary>
    internal SceneObject(string name, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
        _transform = new Transform(this);
        _transform.AttachInitial(parent);
    }

    public string Name
    {
        get
        {
            ThrowIfDestroyed();
            return _name;
        }
        set
        {
            ThrowIfDestroyed();
            _name = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    /// <summary>The layer number, 0 to 31 (<see cref="LayerTable"/> names them).</summary>
    public int Layer
    {
        get
        {
            ThrowIfDestroyed();
            return _layer;
        }
        set
        {
            ThrowIfDestroyed();
            LayerTable.CheckLayer(value);
            if (value != _layer)
            {
                _layer = value;
                Rendering.Renderer.MarkBoundsStale(this);
            }
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf
    {
        get
        {
            ThrowIfDestroyed();
            return _activeSelf;
        }
    }

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            ThrowIfDestroyed();
            return ActiveInHierarchyCached;
        }
    }

    public Transform Transform
    {
        get
        {
            ThrowIfDestroyed();
            return _transform;
        }
    }

    /// <summary>The scene the object's root belongs to (the survivors' scene for objects that survive loads).</summary>
    public Scene Scene
    {
        get
        {
            ThrowIfDestroyed();
            return SceneUnchecked;
        }
    }

    /// <summary>False once destruction has taken effect (after the destroy callbacks ran).</summary>
    public bool IsAlive => State != ObjectState.Destroyed;

    /// <summary>True from a deferred <see cref="Destroy"/> until it takes effect at the end of the frame.</summary>
    public bool IsDestroyPending => DestroyQueued && State == ObjectState.Alive;

    internal ObjectState State { get; set; }

    internal bool ActiveInHierarchyCached { get; private set; }

    internal bool Suspended { get; private set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>The scene of a root object; null for children (they belong to their root's scene).</summary>
    internal Scene? OwnScene { get; set; }

    internal List<Component> ComponentList { get; } = [];

    /// <summary>
    /// The kinds of every component ever attached (<see cref="Component.Traits"/>, joined): a kind
    /// missing here is on no component of the object, so a look for it can be skipped.
    /// </summary>
    internal ComponentTraits ComponentKinds { get; private set; }

    /// <summary>Whether a component of one of <paramref name="kinds"/> may be attached.</summary>
    internal bool MayHold(ComponentTraits kinds) => (ComponentKinds & kinds) != 0;

    internal string NameUnchecked => _name;

    internal Transform TransformUnchecked => _transform;

    internal Scene SceneUnchecked
    {
        get
        {
            var t = _transform;
            while (t.ParentUnchecked != null)
            {
                t = t.ParentUnchecked;
            }

            return t.OwnerUnchecked.OwnScene ?? throw new InvalidOperationException($"'{_name}' is in no scene.");
        }
    }

    /// <summary>
    /// Sets the object's own active flag. Components below that become active or inactive in the
    /// hierarchy get their enabled or disabled callbacks before this returns.
    /// </summary>
    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivity();
    }

    /// <summary>Adds a component; on an active object its created and enabled callbacks run before this returns.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        ThrowIfDestroyed();
        ComponentRegistry.RememberFactory<T>();
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component by its registered type name (<see cref="ComponentRegistry"/>).</summary>
    public Component AddComponent(string typeName)
    {
        ThrowIfDestroyed();
        var component = ComponentRegistry.Create(typeName)
            ?? throw new ArgumentException($"No component type is registered as '{typeName}'.", nameof(typeName));
        Attach(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        ThrowIfDestroyed();
        return FindOwnComponent<T>();
    }

    /// <summary>The first component whose registered name or class name is <paramref name="typeName"/>, or null.</summary>
    public Component? GetComponent(string typeName)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(typeName);
        var registered = ComponentRegistry.TypeOf(typeName);
        foreach (var component in ComponentList)
        {
            if (component.IsAlive
                && (registered != null ? registered.IsInstanceOfType(component) : component.GetType().Name == typeName))
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object, in attach order.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var results = ListPool<T>.Rent();
        GetComponents(results);
        var array = results.ToArray();
        ListPool<T>.Return(results);
        return array;
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(results);
        foreach (var component in ComponentList)
        {
            if (component is T typed && component.IsAlive)
            {
                results.Add(typed);
            }
        }
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants, depth
    /// first in sibling order; objects inactive in the hierarchy are skipped unless included.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        return FindInChildren<T>(this, includeInactive);
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = ListPool<T>.Rent();
        GetComponentsInChildren(results, includeInactive);
        var array = results.ToArray();
        ListPool<T>.Return(results);
        return array;
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> here and below to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(results);
        CollectInChildren(this, results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        ThrowIfDestroyed();
        for (var t = _transform; t != null; t = t.ParentUnchecked)
        {
            var found = t.OwnerUnchecked.FindOwnComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Sends a named entry point to every component of this object that declares it, in attach
    /// order. Returns false, and logs a warning, when none does.
    /// </summary>
    public bool SendEntry(string name, string? arg = null)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(name);
        var handled = false;
        var snapshot = ListPool<Component>.Rent();
        snapshot.AddRange(ComponentList);
        foreach (var component in snapshot)
        {
            if (component.IsAlive && component.TryRunEntry(name, arg))
            {
                handled = true;
            }
        }

        ListPool<Component>.Return(snapshot);
        if (!handled)
        {
            Log.Warning($"No component on '{_name}' has the entry point '{name}'.");
        }

        return handled;
    }

    /// <summary>"Name" of a live object; "Name (destroyed)" otherwise.</summary>
    public override string ToString() => IsAlive ? _name : $"{_name} (destroyed)";

    /// <summary>The object's path from its root, names joined by '/'.</summary>
    public string GetPath()
    {
        ThrowIfDestroyed();
        var parent = _transform.ParentUnchecked;
        return parent == null ? _name : $"{parent.OwnerUnchecked.GetPath()}/{_name}";
    }

    /// <summary>
    /// The first active object with this name, or at this slash path ("UI/Top"), over the loaded
    /// scenes in load order and then the objects that survive scene loads. Root objects are
    /// matched first (in scene, then sibling order); then the path may start at any depth, searched
    /// depth first. A leading '/' restricts the match to roots. Null when nothing matches.
    /// </summary>
    public static SceneObject? Find(string nameOrSlashPath) => ObjectFinder.Find(nameOrSlashPath);

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on an active object anywhere in the
    /// loaded scenes, then the survivors, each root searched depth first; null when there is none.
    /// </summary>
    public static T? FindObjectOfType<T>()
        where T : class => ObjectFinder.FindComponent<T>();

    /// <summary>Destroys the object and its children at the end of the current frame (or of the next frame between frames).</summary>
    public static void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.State == ObjectState.Alive && !target.DestroyQueued)
        {
            target.DestroyQueued = true;
            FrameState.QueueDestroy(target);
        }
    }

    /// <summary>Destroys the object and its children now: disabled callbacks, then destroyed callbacks, depth first.</summary>
    public static void DestroyImmediate(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ObjectDestroyer.Destroy(target);
    }

    /// <summary>
    /// Deep copy of a template: every object with its name, layer, active flag, local placement and
    /// components (each copies its settings through <see cref="Component.CopyTo"/>). The copy's root
    /// is named template name + "(Clone)"; children keep their names. It goes under
    /// <paramref name="parent"/>, or becomes a root of the active scene; with
    /// <paramref name="keepWorld"/> it takes the template's world placement, otherwise its local
    /// one. Created and enabled callbacks run, once the whole copy is assembled, before this returns.
    /// </summary>
    public static SceneObject Clone(SceneObject template, Transform? parent = null, bool keepWorld = true) =>
        ObjectCloner.Clone(template, parent, keepWorld);

    /// <summary>
    /// Marks an object to survive scene loads: its root moves to the survivors' scene, which single
    /// loads never unload.
    /// </summary>
    public static void SurviveSceneLoads(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.ThrowIfDestroyed();
        var root = target._transform.Root;
        var survivors = SceneManager.SurvivorScene;
        if (ReferenceEquals(root.OwnerUnchecked.OwnScene, survivors))
        {
            return;
        }

        root.Detach();
        root.OwnerUnchecked.OwnScene = survivors;
        survivors.RootTransforms.Add(root);
        Rendering.FrameWalk.TreeChanged();
    }

    internal void ThrowIfDestroyed()
    {
        if (State == ObjectState.Destroyed)
        {
            throw new ObjectDestroyedException($"The scene object '{_name}'");
        }
    }

    /// <summary>Attaches a new component and, on an active object, runs its created and enabled callbacks.</summary>
    internal void Attach(Component component)
    {
        component.AttachTo(this);
        ComponentList.Add(component);
        ComponentKinds |= component.Traits;
        UI.CanvasChanges.Touch(_transform);
        if (ActiveInHierarchyCached && State == ObjectState.Alive)
        {
            component.OwnerActivated();
        }
    }

    /// <summary>Ends the suspension of a cloned tree's root and activates the tree.</summary>
    internal void Resume()
    {
        Suspended = false;
        RefreshActivity();
    }

    /// <summary>
    /// Recomputes active-in-hierarchy from the own flag and the parent, and on a change runs the
    /// components' callbacks and then the children's, each over a snapshot. A callback that flips the
    /// state again has already brought the rest up to date, so the walk stops there.
    /// </summary>
    internal void RefreshActivity()
    {
        var parent = _transform.ParentUnchecked;
        var parentActive = !Suspended && (parent == null || parent.OwnerUnchecked.ActiveInHierarchyCached);
        var now = _activeSelf && parentActive && State == ObjectState.Alive;
        if (now == ActiveInHierarchyCached)
        {
            return;
        }

        ActiveInHierarchyCached = now;
        UI.CanvasChanges.Touch(_transform);
        var components = ListPool<Component>.Rent();
        components.AddRange(ComponentList);
        foreach (var component in components)
        {
            if (ActiveInHierarchyCached != now)
            {
                break;
            }

            if (now)
            {
                component.OwnerActivated();
            }
            else
            {
                component.OwnerDeactivated();
            }
        }

        ListPool<Component>.Return(components);
        if (ActiveInHierarchyCached != now)
        {
            return;
        }

        var children = ListPool<Transform>.Rent();
        children.AddRange(_transform.ChildList);
        foreach (var child in children)
        {
            if (ActiveInHierarchyCached != now)
            {
                break;
            }

            if (child.ParentUnchecked == _transform)
            {
                child.OwnerUnchecked.RefreshActivity();
            }
        }

        ListPool<Transform>.Return(children);
    }

    internal void SetActiveSelfForClone(bool active) => _activeSelf = active;

    internal void SetLayerForClone(int layer) => _layer = layer;

    private T? FindOwnComponent<T>()
        where T : class
    {
        foreach (var component in ComponentList)
        {
            if (component is T typed && component.IsAlive)
            {
                return typed;
            }
        }

        return null;
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchyCached)
        {
            return null;
        }

        var own = obj.FindOwnComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in obj._transform.ChildList)
        {
            var found = FindInChildren<T>(child.OwnerUnchecked, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectInChildren<T>(SceneObject obj, List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchyCached)
        {
            return;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is T typed && component.IsAlive)
            {
                results.Add(typed);
            }
        }

        foreach (var child in obj._transform.ChildList)
        {
            CollectInChildren(child.OwnerUnchecked, results, includeInactive);
        }
    }
}
