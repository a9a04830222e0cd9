namespace Assets.PathFinding;

/// <summary>
/// The open list: a 1-based binary min-heap of cells keyed by their F value. Ties never move a
/// child above its parent, and on the way down the right child wins a tie between two lower
/// children. Each cell's heap slot is kept in its search state, so a lowered F finds its entry at
/// once.
/// </summary>
internal sealed class OpenHeap
{
    private readonly OpenEntry[] _heap;
    private readonly SearchCell[] _cells;

    /// <param name="cells">The search state of every cell, owned by the search; the heap keeps the slots.</param>
    public OpenHeap(SearchCell[] cells)
    {
        _cells = cells;
        _heap = new OpenEntry[cells.Length + 1];
    }

    /// <summary>Number of entries.</summary>
    public int Count { get; private set; }

    public int Top => _heap[1].Cell;

    public void Clear() => Count = 0;

    public void Push(int cell, int f)
    {
        Count++;
        SiftUp(new OpenEntry(cell, f), Count);
    }

    /// <summary>Moves an open cell whose F was lowered to <paramref name="f"/> up to its place.</summary>
    public void Lower(int cell, int f) => SiftUp(new OpenEntry(cell, f), _cells[cell].Slot);

    public void RemoveTop()
    {
        var last = _heap[Count];
        Count--;
        if (Count > 0)
        {
            SiftDown(last);
        }
    }

    private void SiftUp(OpenEntry entry, int k)
    {
        while (k > 1)
        {
            var parent = _heap[k >> 1];
            if (entry.F >= parent.F)
            {
                break;
            }

            Place(parent, k);
            k >>= 1;
        }

        Place(entry, k);
    }

    private void SiftDown(OpenEntry entry)
    {
        var k = 1;
        while (2 * k <= Count)
        {
            var child = LowerChild(k, entry.F);
            if (child == 0)
            {
                break;
            }

            Place(_heap[child], k);
            k = child;
        }

        Place(entry, k);
    }

    /// <summary>The slot of the child to swap with an entry of F value <paramref name="f"/>, or 0 for none.</summary>
    private int LowerChild(int k, int f)
    {
        var left = 2 * k;
        var right = left + 1;
        var leftF = _heap[left].F;
        var leftLower = leftF < f;
        var rightLower = right <= Count && _heap[right].F < f;
        if (leftLower && rightLower)
        {
            return _heap[right].F <= leftF ? right : left;
        }

        return leftLower ? left : rightLower ? right : 0;
    }

    private void Place(OpenEntry entry, int k)
    {
        _heap[k] = entry;
        _cells[entry.Cell].Slot = k;
    }
}
