namespace Engine.Rendering;

/// <summary>
/// The cameras that are enabled on objects active in the hierarchy, kept sorted by depth (ties in
/// the order they were enabled). A new host starts an empty roster. Main thread only.
/// </summary>
internal static class CameraRoster
{
    [ProcessLifetime] // the context; the process's list registers its reset at its first use
    private static readonly InstanceContext<HostScopedList<Camera>> _cameras = new(typeof(CameraRoster), static () => new());

    public static int Count => Current.Count;

    /// <summary>The first camera in depth order that is marked main, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in Current)
            {
                if (camera.IsMain)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    private static List<Camera> Current => _cameras.Value.Items;

    /// <summary>Gives the running flow an empty list of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _cameras.Own(new());

    public static void Add(Camera camera)
    {
        var cameras = Current;
        var index = cameras.Count;
        while (index > 0 && cameras[index - 1].Depth > camera.Depth)
        {
            index--;
        }

        cameras.Insert(index, camera);
    }

    public static void Remove(Camera camera) => Current.Remove(camera);

    /// <summary>Puts an enabled camera whose depth changed back in order.</summary>
    public static void Reorder(Camera camera)
    {
        if (Current.Remove(camera))
        {
            Add(camera);
        }
    }

    public static void CopyTo(List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(Current);
    }
}
