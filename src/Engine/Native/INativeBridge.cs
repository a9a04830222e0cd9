namespace Engine.Native;

/// <summary>The way into the platform's native code: classes bound by name, and the running activity.</summary>
public interface INativeBridge
{
    /// <exception cref="NativeUnavailableException">No such class can be reached.</exception>
    INativeObject BindClass(string className);

    /// <exception cref="NativeUnavailableException">The platform has no activity.</exception>
    INativeObject CurrentActivity();
}
