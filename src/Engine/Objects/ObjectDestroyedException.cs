namespace Engine;

/// <summary>Thrown when code uses a scene object, transform or component after it was destroyed.</summary>
public sealed class ObjectDestroyedException : InvalidOperationException
{
    public ObjectDestroyedException(string what)
        : base($"{what} has been destroyed but is still being used. Test IsAlive before using it, or drop the reference when it is destroyed.")
    {
    }
}
