namespace Engine;

/// <summary>
/// A scene load or unload in progress. It never completes inside the call that made it: it takes
/// effect in the scene-load step at the end of a later frame, then <see cref="IsDone"/> is true,
/// <see cref="Progress"/> is 1 and <see cref="Completed"/> is raised. Progress is 0.5 while it
/// waits in a frame's scene-load step.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(SceneOperationKind kind, string sceneName, SceneRegistration? registration, Scene? target, int dueFrame)
    {
        Kind = kind;
        SceneName = sceneName;
        Registration = registration;
        Target = target;
        DueFrame = dueFrame;
    }

    public SceneOperationKind Kind { get; }

    /// <summary>The scene name the operation was asked for.</summary>
    public string SceneName { get; }

    public bool IsDone { get; private set; }

    public float Progress { get; private set; }

    /// <summary>The loaded (or unloaded) scene, once done.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Raised once when done; a handler added after that runs at once.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (value == null)
            {
                return;
            }

            if (IsDone)
            {
                Notify(value);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    internal SceneRegistration? Registration { get; }

    internal Scene? Target { get; }

    /// <summary>First frame whose scene-load step carries this operation out.</summary>
    internal int DueFrame { get; }

    internal void MarkWaiting()
    {
        if (!IsDone)
        {
            Progress = 0.5f;
        }
    }

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            Notify((Action<SceneLoadOperation>)handler);
        }
    }

    private void Notify(Action<SceneLoadOperation> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
