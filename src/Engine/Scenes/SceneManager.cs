namespace Engine;

/// <summary>
/// Scenes built by code: registered under a path and a short name (both resolve), loaded singly or
/// additively at the end of a frame, unloaded, and the scene of objects that survive loads.
/// </summary>
/// <remarks>
/// Loads take effect in the frame's scene-load step, after the deferred destroys. A single load
/// destroys every loaded scene's objects (their disabled and destroyed callbacks run), then makes
/// the new scene active and runs its build, so the objects it creates get their created and enabled
/// callbacks during the build. Objects marked with <see cref="SceneObject.SurviveSceneLoads"/> live
/// in a scene of their own that loads never touch. A new <see cref="EngineHost"/> clears everything
/// here, registrations included: create the host, then register the scenes.
/// </remarks>
public static class SceneManager
{
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(SceneManager), static () => new State(), Abandon);

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    /// <summary>Name of the scene that holds the objects surviving scene loads.</summary>
    public const string SurvivorSceneName = "SurviveSceneLoads";

    /// <summary>Name of the empty scene a new host starts with.</summary>
    public const string InitialSceneName = "Untitled";

    /// <summary>The scene new objects go into.</summary>
    public static Scene ActiveScene => S.Active;

    /// <summary>The loaded scenes in load order (the survivors' scene is not among them).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => S.LoadedView;

    /// <summary>
    /// Registers a scene under <paramref name="path"/> ("Scene/Launcher") and a short name (by
    /// default the path's last segment, "Launcher"); either resolves.
    /// </summary>
    public static void Register(string path, Action<Scene> build, string? shortName = null)
    {
        var state = S;
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        var name = string.IsNullOrEmpty(shortName) ? path[(path.LastIndexOf('/') + 1)..] : shortName;
        if (name.Length == 0)
        {
            throw new ArgumentException($"'{path}' gives the scene no name.", nameof(path));
        }

        foreach (var key in (ReadOnlySpan<string>)[path, name])
        {
            if (state.ByName.TryGetValue(key, out var existing))
            {
                throw new ArgumentException($"A scene is already registered as '{key}' ({existing.Path}).", nameof(path));
            }
        }

        var registration = new SceneRegistration(path, name, build);
        state.ByName[path] = registration;
        state.ByName[name] = registration;
    }

    public static bool IsRegistered(string name) => S.ByName.ContainsKey(name);

    /// <summary>Takes away the registration made under <paramref name="path"/> (both its path and its short name); loaded scenes stay.</summary>
    public static void Unregister(string path)
    {
        var state = S;
        ArgumentNullException.ThrowIfNull(path);
        if (!state.ByName.TryGetValue(path, out var registration) || registration.Path != path)
        {
            return;
        }

        state.ByName.Remove(registration.Path);
        state.ByName.Remove(registration.ShortName);
    }

    /// <summary>
    /// Loads a scene singly at the end of this frame (of the next frame when called between frames or
    /// from the scene-load step itself).
    /// </summary>
    public static void Load(string name)
    {
        var registration = Resolve(name);
        var phase = FrameState.Phase;
        var frame = GameTime.FrameCount;
        var due = phase != FramePhase.Idle && phase < FramePhase.SceneLoad ? frame : frame + 1;
        S.Pending.Add(new SceneLoadOperation(SceneOperationKind.Single, name, registration, null, due));
    }

    /// <summary>Loads a scene, singly or beside the loaded ones, at the end of a later frame.</summary>
    public static SceneLoadOperation LoadAsync(string name, bool additive = false)
    {
        var registration = Resolve(name);
        var kind = additive ? SceneOperationKind.Additive : SceneOperationKind.Single;
        var operation = new SceneLoadOperation(kind, name, registration, null, GameTime.FrameCount + 1);
        S.Pending.Add(operation);
        return operation;
    }

    /// <summary>
    /// Unloads a loaded scene (by name or path) at the end of a later frame: its objects are
    /// destroyed with their callbacks. The last loaded scene is not unloaded (a warning is logged).
    /// </summary>
    public static SceneLoadOperation UnloadAsync(string name)
    {
        var scene = GetLoadedScene(name) ?? throw new ArgumentException($"No loaded scene is named '{name}'.", nameof(name));
        var operation = new SceneLoadOperation(SceneOperationKind.Unload, name, null, scene, GameTime.FrameCount + 1);
        S.Pending.Add(operation);
        return operation;
    }

    /// <summary>The first loaded scene with this name or path (or registered under it), or null.</summary>
    public static Scene? GetLoadedScene(string name)
    {
        var state = S;
        ArgumentNullException.ThrowIfNull(name);
        state.ByName.TryGetValue(name, out var registration);
        foreach (var scene in state.Loaded)
        {
            if (scene.Name == name || scene.Path == name || (registration != null && scene.Path == registration.Path))
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Raised when a load or unload has taken effect (headless recording).</summary>
    internal static event Action<SceneLoadRecord>? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    internal static Scene SurvivorScene => S.Survivors;

    /// <summary>The loaded scenes in load order, then the survivors' scene.</summary>
    internal static List<Scene> SearchOrder => S.SearchOrder;

    /// <summary>The scene-load step: carries out the operations that are due, in request order.</summary>
    internal static void ProcessPending()
    {
        var state = S;
        var frame = GameTime.FrameCount;
        for (var i = 0; i < state.Pending.Count; i++)
        {
            var operation = state.Pending[i];
            if (frame < operation.DueFrame)
            {
                operation.MarkWaiting();
                continue;
            }

            state.Pending.RemoveAt(i--);
            Perform(operation, frame);
        }
    }

    /// <summary>Loads a scene singly at once (the host's first scene).</summary>
    internal static void LoadNow(string name)
    {
        Perform(new SceneLoadOperation(SceneOperationKind.Single, name, Resolve(name), null, 0), GameTime.FrameCount);
    }

    /// <summary>Destroys every object of every loaded scene and of the survivors, with callbacks (shutdown).</summary>
    internal static void DestroyEverything()
    {
        var state = S;
        state.Pending.Clear();
        foreach (var scene in state.SearchOrder.ToArray())
        {
            DestroyRoots(scene);
        }
    }

    /// <summary>Forgets every scene and registration; objects of the old world are marked destroyed without callbacks.</summary>
    internal static void Reset()
    {
        var state = S;
        Abandon(state);
        state.ByName.Clear();
        state.Changed = null;
        SceneFile.Reset();
        state.Pending.Clear();
        state.Begin();
        Rendering.FrameWalk.TreeChanged();
    }

    /// <summary>Marks the objects of the flow's world destroyed without callbacks and its scenes unloaded.</summary>
    private static void Abandon(State state)
    {
        foreach (var scene in state.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                ObjectDestroyer.Abandon(root.OwnerUnchecked);
            }

            scene.RootTransforms.Clear();
            scene.IsLoaded = false;
            Rendering.FrameWalk.TreeChanged();
        }
    }

    private static SceneRegistration Resolve(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return S.ByName.TryGetValue(name, out var registration)
            ? registration
            : throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
    }

    private static void Perform(SceneLoadOperation operation, int frame)
    {
        var state = S;
        Scene? scene;
        switch (operation.Kind)
        {
            case SceneOperationKind.Single:
                foreach (var loaded in state.Loaded.ToArray())
                {
                    Unload(loaded);
                }

                scene = Build(operation.Registration!, makeActive: true);
                break;
            case SceneOperationKind.Additive:
                scene = Build(operation.Registration!, makeActive: false);
                break;
            default:
                scene = operation.Target!;
                if (!scene.IsLoaded)
                {
                    break;
                }

                if (state.Loaded.Count == 1)
                {
                    Log.Warning($"The scene '{scene.Name}' is the only loaded scene and is not unloaded.");
                    break;
                }

                Unload(scene);
                if (ReferenceEquals(state.Active, scene))
                {
                    state.Active = state.Loaded[0];
                }

                break;
        }

        state.Changed?.Invoke(new SceneLoadRecord(frame, scene?.Name ?? operation.SceneName, operation.Kind));
        operation.Complete(scene);
    }

    private static Scene Build(SceneRegistration registration, bool makeActive)
    {
        var state = S;
        var scene = new Scene(registration.ShortName, registration.Path) { IsLoaded = true };
        state.Loaded.Add(scene);
        RebuildSearchOrder();
        var previous = state.Active;
        state.Active = scene;
        try
        {
            registration.Build(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        finally
        {
            if (!makeActive && previous.IsLoaded)
            {
                state.Active = previous;
            }
        }

        return scene;
    }

    private static void Unload(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        S.Loaded.Remove(scene);
        RebuildSearchOrder();
    }

    private static void DestroyRoots(Scene scene)
    {
        var roots = scene.RootTransforms;
        var i = 0;
        while (i < roots.Count)
        {
            var root = roots[i].OwnerUnchecked;
            if (root.State == ObjectState.Alive)
            {
                ObjectDestroyer.Destroy(root); // leaves the list
            }
            else
            {
                i++;
            }
        }
    }

    private static void RebuildSearchOrder()
    {
        var state = S;
        state.SearchOrder.Clear();
        state.SearchOrder.AddRange(state.Loaded);
        state.SearchOrder.Add(state.Survivors);
        Rendering.FrameWalk.TreeChanged();
    }

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, SceneRegistration> ByName = new(StringComparer.Ordinal);

        public readonly List<Scene> Loaded = [];

        public readonly System.Collections.ObjectModel.ReadOnlyCollection<Scene> LoadedView;

        public readonly List<Scene> SearchOrder = [];

        public readonly List<SceneLoadOperation> Pending = [];

        public Scene Active = null!;

        public Scene Survivors = null!;

        public Action<SceneLoadRecord>? Changed;

        public State()
        {
            LoadedView = Loaded.AsReadOnly();
            Begin();
        }

        /// <summary>One empty loaded scene, active, and an empty survivors' scene.</summary>
        public void Begin()
        {
            Survivors = new Scene(SurvivorSceneName, SurvivorSceneName) { IsLoaded = true };
            Active = new Scene(InitialSceneName, InitialSceneName) { IsLoaded = true };
            Loaded.Clear();
            Loaded.Add(Active);
            SearchOrder.Clear();
            SearchOrder.AddRange(Loaded);
            SearchOrder.Add(Survivors);
        }
    }
}
