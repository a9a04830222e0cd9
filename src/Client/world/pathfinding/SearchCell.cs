namespace Assets.PathFinding;

/// <summary>
/// The search state of one cell, kept together so that a visit touches one place in memory: the
/// cost from the start, the predecessor, the stamp that marks the cell open or closed in the
/// current search, and the cell's slot in the open heap while it is open.
/// </summary>
internal struct SearchCell
{
    public int G;
    public int Parent;
    public uint Stamp;
    public int Slot;
}
