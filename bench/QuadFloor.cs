namespace Bench;

/// <summary>
/// What the one-quad floor's monsters draw: a solid quad over the box each figure covers, the same quads
/// shrunk to specks (the same draws and the same work a monster makes, almost no pixels), or nothing
/// (each monster's update and recording alone).
/// </summary>
public enum QuadFloor
{
    Filled,
    Specks,
    Undrawn,
}
