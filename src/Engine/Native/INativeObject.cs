namespace Engine.Native;

/// <summary>
/// A handle to an object or class of the platform's native side. Calls name the native method and
/// pass the arguments as CLR values (texts, byte arrays, boxed integers and booleans, other handles);
/// the answer comes back the same way. Disposing releases the native reference.
/// </summary>
public interface INativeObject : IDisposable
{
    /// <summary>The native class name or a description of the object.</summary>
    string Name { get; }

    /// <summary>Calls the method (a static method on a class handle) and answers its result, or null.</summary>
    object? Call(string method, params object?[] args);
}
