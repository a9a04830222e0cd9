namespace Engine;

/// <summary>The engine's shared random generator for game code.</summary>
public static class SharedRandom
{
    /// <summary>The number of equal steps between the two ends; both ends can be drawn.</summary>
    private const int Steps = 1 << 24;

    /// <summary>A float uniformly between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max)
    {
        var fraction = System.Random.Shared.Next(Steps + 1) / (float)Steps;
        return min + ((max - min) * fraction);
    }
}
