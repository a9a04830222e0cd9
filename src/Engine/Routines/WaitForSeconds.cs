namespace Engine;

/// <summary>Routine yield: resume once this many seconds of scaled time have passed (never while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
