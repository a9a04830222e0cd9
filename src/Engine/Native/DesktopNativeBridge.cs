namespace Engine.Native;

/// <summary>The desktop's bridge: there is no native side, so every request answers "not available".</summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    public INativeObject BindClass(string className) =>
        throw new NativeUnavailableException($"The native class '{className}' is not available on {Platform.Name}.");

    public INativeObject CurrentActivity() =>
        throw new NativeUnavailableException($"There is no native activity on {Platform.Name}.");
}
