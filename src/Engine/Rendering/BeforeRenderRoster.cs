namespace Engine.Rendering;

/// <summary>
/// The enabled components on objects active in the hierarchy that want the before-render call
/// (<see cref="IBeforeRender"/>), in the order they were enabled. A new host starts an empty roster.
/// Main thread only.
/// </summary>
internal static class BeforeRenderRoster
{
    private static readonly HostScopedList<IBeforeRender> _hooks = new();

    static BeforeRenderRoster() => ResetRegistry.Register(typeof(BeforeRenderRoster), Reset);

    public static int Count => Current.Count;

    private static List<IBeforeRender> Current => _hooks.Items;

    public static void Add(IBeforeRender hook) => Current.Add(hook);

    public static void Remove(IBeforeRender hook) => Current.Remove(hook);

    public static IBeforeRender At(int index) => Current[index];

    private static void Reset() => _hooks.Reset();
}
