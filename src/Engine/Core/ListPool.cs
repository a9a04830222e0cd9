namespace Engine;

/// <summary>
/// Reusable lists for snapshots taken while callbacks run (a callback may add or remove what is
/// being walked). Lists come back cleared; nesting is fine because each caller takes its own. Each
/// thread keeps its own lists, so flows on threads of their own (tests side by side) share none.
/// </summary>
internal static class ListPool<T>
{
    public static List<T> Rent()
    {
        var free = PerThread<Free>.Instance;
        return free.Count > 0 ? free.Pop() : new List<T>();
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        var free = PerThread<Free>.Instance;
        if (free.Count < 32)
        {
            free.Push(list);
        }
    }

    /// <summary>One thread's emptied lists kept for reuse.</summary>
    private sealed class Free : Stack<List<T>>;
}
