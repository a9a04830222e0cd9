using Lua51;

namespace Assets.Scripts.Lua;

// The read of the running state's heap size, for the performance overlay.
public sealed partial class LuaEngine
{
    private const string HeapCountSource = "local collect = collectgarbage\nreturn function() return collect('count') end";

    private LuaFunctionRef? _heapCount;

    /// <summary>
    /// The kilobytes the running state's heap holds (the collector's count, in a protected call), or
    /// null without a state.
    /// </summary>
    public double? LuaHeapKilobytes()
    {
        if (_luaState is not { IsClosed: false } state)
        {
            return null;
        }

        if (_heapCount is not { IsAlive: true } || _heapCount.State != state)
        {
            _heapCount = HeapCounter(state);
        }

        using var call = _heapCount.BeginCall();
        call.Invoke(0, 1);
        return state.ToNumber(call.FirstResult);
    }

    private static LuaFunctionRef HeapCounter(LuaState state)
    {
        state.Load(System.Text.Encoding.UTF8.GetBytes(HeapCountSource), "=heap");
        state.Call(0, 1);
        var counter = state.ToFunction(-1)!;
        state.Pop(1);
        return counter;
    }
}
