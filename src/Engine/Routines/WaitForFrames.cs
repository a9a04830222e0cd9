namespace Engine;

/// <summary>Routine yield: resume in the routine step this many frames later (at least one).</summary>
public sealed class WaitForFrames
{
    public WaitForFrames(int count)
    {
        Count = count;
    }

    public int Count { get; }
}
