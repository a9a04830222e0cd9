namespace Assets.PathFinding;

/// <summary>
/// The open list: a 1-based binary min-heap of cell indexes keyed by their F value. Ties never
/// move a child above its parent, and on the way down the right child wins a tie between two
/// lower children. Each cell's heap slot is tracked, so a lowered F finds its entry at once.
/// </summary>
internal sealed class OpenHeap
{
    private readonly int[] _heap;
    private readonly int[] _slot;
    private readonly int[] _f;

    /// <param name="f">The F value of every cell, owned by the search.</param>
    public OpenHeap(int[] f)
    {
        _f = f;
        _heap = new int[f.Length + 1];
        _slot = new int[f.Length];
    }

    /// <summary>Number of entries.</summary>
    public int Count { get; private set; }

    public int Top => _heap[1];

    public void Clear() => Count = 0;

    public void Push(int cell)
    {
        Count++;
        Place(cell, Count);
        SiftUp(cell);
    }

    /// <summary>Moves a cell whose F was lowered up to its place.</summary>
    public void SiftUp(int cell)
    {
        var k = _slot[cell];
        while (k > 1)
        {
            var parent = _heap[k >> 1];
            if (_f[cell] >= _f[parent])
            {
                break;
            }

            Place(parent, k);
            k >>= 1;
        }

        Place(cell, k);
    }

    public void RemoveTop()
    {
        var last = _heap[Count];
        Count--;
        if (Count > 0)
        {
            Place(last, 1);
            SiftDown(last);
        }
    }

    private void SiftDown(int cell)
    {
        var k = 1;
        while (2 * k <= Count)
        {
            var child = LowerChild(k, _f[cell]);
            if (child == 0)
            {
                break;
            }

            Place(_heap[child], k);
            k = child;
        }

        Place(cell, k);
    }

    /// <summary>The slot of the child to swap with an entry of F value <paramref name="f"/>, or 0 for none.</summary>
    private int LowerChild(int k, int f)
    {
        var left = 2 * k;
        var right = left + 1;
        var leftLower = _f[_heap[left]] < f;
        var rightLower = right <= Count && _f[_heap[right]] < f;
        if (leftLower && rightLower)
        {
            return _f[_heap[right]] <= _f[_heap[left]] ? right : left;
        }

        return leftLower ? left : rightLower ? right : 0;
    }

    private void Place(int cell, int k)
    {
        _heap[k] = cell;
        _slot[cell] = k;
    }
}
