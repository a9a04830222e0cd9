namespace Engine.Native;

/// <summary>The bridge in use: the desktop's, which answers "not available", unless a backend or a test installs another.</summary>
public static class NativeBridge
{
    private static readonly DesktopNativeBridge _desktop = new();

    static NativeBridge() => ResetRegistry.Register(typeof(NativeBridge), Reset);

    public static INativeBridge Current { get; set; } = _desktop;

    /// <inheritdoc cref="INativeBridge.BindClass"/>
    public static INativeObject BindClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return Current.BindClass(className);
    }

    /// <inheritdoc cref="INativeBridge.CurrentActivity"/>
    public static INativeObject CurrentActivity() => Current.CurrentActivity();

    public static void Reset() => Current = _desktop;
}
