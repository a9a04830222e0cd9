namespace Engine;

/// <summary>
/// Reusable lists for snapshots taken while callbacks run (a callback may add or remove what is
/// being walked). Lists come back cleared; nesting is fine because each caller takes its own. Each
/// thread keeps its own lists, so flows on threads of their own (tests side by side) share none.
/// </summary>
[ProcessLifetime] // emptied lists kept for reuse, nothing else
internal static class ListPool<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? _free;

    public static List<T> Rent() => _free is { Count: > 0 } free ? free.Pop() : new List<T>();

    public static void Return(List<T> list)
    {
        list.Clear();
        var free = _free ??= new();
        if (free.Count < 32)
        {
            free.Push(list);
        }
    }
}
