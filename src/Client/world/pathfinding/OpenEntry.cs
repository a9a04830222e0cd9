namespace Assets.PathFinding;

/// <summary>An entry of the open heap: a cell and its F value, so comparisons need not look the cell up.</summary>
internal readonly record struct OpenEntry(int Cell, int F);
