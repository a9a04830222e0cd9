namespace Bench;

/// <summary>The shadows the map benchmarks' monsters cast: their real-time ones, the flat 2D ones, or none.</summary>
public enum FigureShadows
{
    RealTime,
    Flat,
    None,
}
