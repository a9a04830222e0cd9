namespace Engine.Native;

/// <summary>The bridge in use: the desktop's, which answers "not available", unless a backend or a test installs another.</summary>
public static class NativeBridge
{
    // A reset goes back to the desktop's bridge.
    [ProcessLifetime] // the choice's context; the process's choice registers its reset at its first use
    private static readonly FlowChoice<INativeBridge> _choice = new(typeof(NativeBridge), new DesktopNativeBridge());

    public static INativeBridge Current
    {
        get => _choice.Current;
        set => _choice.Current = value;
    }

    /// <summary>
    /// Gives the running flow (a test) the desktop's bridge as its own choice until the handle is
    /// disposed; what it installs then is the flow's, and the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _choice.OwnFallback();

    /// <inheritdoc cref="INativeBridge.BindClass"/>
    public static INativeObject BindClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return Current.BindClass(className);
    }

    /// <inheritdoc cref="INativeBridge.CurrentActivity"/>
    public static INativeObject CurrentActivity() => Current.CurrentActivity();

    public static void Reset() => Current = _choice.Fallback;
}
