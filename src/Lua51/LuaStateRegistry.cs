namespace Lua51;

/// <summary>
/// The open states by id. A compiled closure carries its state's id as an upvalue, so the one
/// native entry point finds the state and function to run without a pointer into managed memory.
/// </summary>
internal static class LuaStateRegistry
{
    private static readonly object _gate = new();
    [ProcessLifetime] // the live states; a state leaves it when closed
    private static readonly List<LuaState?> _states = [];

    public static int Add(LuaState state)
    {
        lock (_gate)
        {
            _states.Add(state);
            return _states.Count - 1;
        }
    }

    public static LuaState? Get(int id)
    {
        lock (_gate)
        {
            return (uint)id < (uint)_states.Count ? _states[id] : null;
        }
    }

    public static void Remove(int id)
    {
        lock (_gate)
        {
            _states[id] = null;
        }
    }
}
