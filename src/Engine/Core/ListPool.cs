namespace Engine;

/// <summary>
/// Reusable lists for snapshots taken while callbacks run (a callback may add or remove what is
/// being walked). Lists come back cleared; nesting is fine because each caller takes its own.
/// </summary>
[ProcessLifetime] // emptied lists kept for reuse, nothing else
internal static class ListPool<T>
{
    private static readonly Stack<List<T>> _free = new();

    public static List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public static void Return(List<T> list)
    {
        list.Clear();
        if (_free.Count < 32)
        {
            _free.Push(list);
        }
    }
}
