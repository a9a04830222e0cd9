namespace Engine.Rendering;

/// <summary>
/// The enabled components on objects active in the hierarchy that want the before-render call
/// (<see cref="IBeforeRender"/>), in the order they were enabled. A new host starts an empty roster.
/// Main thread only.
/// </summary>
internal static class BeforeRenderRoster
{
    [ProcessLifetime] // the context; the process's list registers its reset at its first use
    private static readonly InstanceContext<HostScopedList<IBeforeRender>> _hooks = new(typeof(BeforeRenderRoster), static () => new());

    public static int Count => Current.Count;

    private static List<IBeforeRender> Current => _hooks.Value.Items;

    /// <summary>Gives the running flow an empty list of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _hooks.Own(new());

    public static void Add(IBeforeRender hook) => Current.Add(hook);

    public static void Remove(IBeforeRender hook) => Current.Remove(hook);

    public static IBeforeRender At(int index) => Current[index];
}
