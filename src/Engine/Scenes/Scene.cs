namespace Engine;

/// <summary>
/// A loaded scene: a name, the path it was registered under, and its root objects in sibling order.
/// Scenes are built by code (<see cref="SceneManager.Register"/>).
/// </summary>
public sealed class Scene
{
    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The short name ("Launcher").</summary>
    public string Name { get; }

    /// <summary>The registered path ("Scene/Launcher"); the same as the name when registered without one.</summary>
    public string Path { get; }

    /// <summary>True from the load until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => RootTransforms.Count;

    /// <summary>The root objects, in sibling order (a snapshot).</summary>
    public IReadOnlyList<SceneObject> RootObjects
    {
        get
        {
            var roots = new SceneObject[RootTransforms.Count];
            for (var i = 0; i < roots.Length; i++)
            {
                roots[i] = RootTransforms[i].OwnerUnchecked;
            }

            return roots;
        }
    }

    internal List<Transform> RootTransforms { get; } = [];

    /// <summary>
    /// Creates an active object in this scene. A slash path ("UI/HUD") names its ancestors: each one
    /// is reused when it already exists (first by name, inactive ones included) or created; the last
    /// one is always new.
    /// </summary>
    public SceneObject CreateObject(string nameOrSlashPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(nameOrSlashPath);
        if (!IsLoaded)
        {
            throw new InvalidOperationException($"The scene '{Name}' is not loaded.");
        }

        var segments = nameOrSlashPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
        {
            throw new ArgumentException($"'{nameOrSlashPath}' names no object.", nameof(nameOrSlashPath));
        }

        Transform? parent = null;
        for (var i = 0; i < segments.Length - 1; i++)
        {
            parent = (parent == null ? FindRoot(segments[i]) : parent.FindChild(segments[i])) ?? CreateUnder(parent, segments[i]).TransformUnchecked;
        }

        return CreateUnder(parent, segments[^1]);
    }

    public override string ToString() => Path == Name ? Name : $"{Name} ({Path})";

    private Transform? FindRoot(string name)
    {
        foreach (var root in RootTransforms)
        {
            if (root.OwnerUnchecked.NameUnchecked == name && root.OwnerUnchecked.State == ObjectState.Alive)
            {
                return root;
            }
        }

        return null;
    }

    private SceneObject CreateUnder(Transform? parent, string name)
    {
        var created = parent == null ? new SceneObject(name, this, suspended: false) : new SceneObject(name, parent);
        created.RefreshActivity();
        return created;
    }
}
