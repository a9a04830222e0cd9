namespace Lua51;

/// <summary>
/// Every compiled function pushed into an open state, by slot number, with the state it runs in.
/// A closure's native entry knows its slot (built into its code, or read from its one upvalue), so
/// a call from Lua finds the state and the function with one array read and no lock: a writer
/// publishes a larger array when the table grows. A closed state gives its slots back for reuse.
/// </summary>
[ProcessLifetime] // the functions of the live states; a state's slots are freed when it closes
internal static class CompiledFunctionSlots
{
    private static readonly object _gate = new();
    private static readonly Stack<int> _free = new();
    private static Slot[] _slots = new Slot[256];
    private static int _used;

    /// <summary>Keeps the function of the state and gives its slot.</summary>
    public static int Add(LuaState state, LuaCFunction function)
    {
        lock (_gate)
        {
            var slot = _free.Count > 0 ? _free.Pop() : _used++;
            if (slot == _slots.Length)
            {
                var grown = new Slot[_slots.Length * 2];
                _slots.CopyTo(grown, 0);
                Volatile.Write(ref _slots, grown);
            }

            _slots[slot] = new Slot(state, function);
            return slot;
        }
    }

    /// <summary>Frees the slots of a closed state, whose closures are gone with it.</summary>
    public static void Release(List<int> slots)
    {
        lock (_gate)
        {
            foreach (var slot in slots)
            {
                _slots[slot] = default;
                _free.Push(slot);
            }
        }
    }

    /// <summary>Runs the function of the slot for Lua's thread <paramref name="thread"/>.</summary>
    public static int Run(IntPtr thread, int slot)
    {
        var entry = Volatile.Read(ref _slots)[slot];
        var state = entry.State ?? throw new InvalidOperationException("the Lua state of this function is closed");
        return state.InvokeCompiled(thread, entry.Function!);
    }

    private readonly record struct Slot(LuaState? State, LuaCFunction? Function);
}
