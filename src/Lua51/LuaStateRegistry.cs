namespace Lua51;

/// <summary>
/// The open states by id. A compiled closure carries its state's id as an upvalue, so the one
/// native entry point finds the state and function to run without a pointer into managed memory.
/// Every call from Lua reads it, so a read takes no lock: writers publish a new array.
/// </summary>
internal static class LuaStateRegistry
{
    private static readonly object _gate = new();
    [ProcessLifetime] // the live states; a state leaves it when closed
    private static LuaState?[] _states = [];

    public static int Add(LuaState state)
    {
        lock (_gate)
        {
            Volatile.Write(ref _states, [.. _states, state]);
            return _states.Length - 1;
        }
    }

    public static LuaState? Get(int id)
    {
        var states = Volatile.Read(ref _states);
        return (uint)id < (uint)states.Length ? states[id] : null;
    }

    public static void Remove(int id)
    {
        lock (_gate)
        {
            var states = (LuaState?[])_states.Clone();
            states[id] = null;
            Volatile.Write(ref _states, states);
        }
    }
}
