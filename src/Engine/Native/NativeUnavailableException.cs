namespace Engine.Native;

/// <summary>The native side, or a part of it, is not available on this platform.</summary>
public sealed class NativeUnavailableException : Exception
{
    public NativeUnavailableException()
        : base("The native side is not available.")
    {
    }

    public NativeUnavailableException(string message)
        : base(message)
    {
    }

    public NativeUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
