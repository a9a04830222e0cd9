namespace Engine;

/// <summary>Routine yield: resume at the end of the frame, after drawing and before deferred destroys (captures).</summary>
public sealed class WaitForEndOfFrame
{
    private WaitForEndOfFrame()
    {
    }

    public static WaitForEndOfFrame Instance { get; } = new();
}
