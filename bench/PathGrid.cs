namespace Bench;

/// <summary>The grids of the path-search benchmark.</summary>
public enum PathGrid
{
    Short,
    Long,
    Open,
    Serpentine,
    Maze,
    Unreachable,
}
