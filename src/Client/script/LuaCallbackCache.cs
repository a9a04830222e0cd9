using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The callbacks made from script functions, one per function and state, so that the same function
/// passed twice gives equal delegates (a scheduler or listener removal finds what was added). A
/// Lua table with weak keys numbers the functions; the compiled side keeps the callbacks only
/// weakly. A callback that compiled code no longer references is finalised; its function reference
/// is queued and released on the main thread at the next <see cref="For"/> or <see cref="ReleaseUnused"/>,
/// after which the scripts' collector may take the function.
/// </summary>
internal sealed class LuaCallbackCache
{
    private const string NumberingSource = """
        local ids = setmetatable({}, { __mode = "k" })
        local last = 0
        return function(fn)
            local id = ids[fn]
            if id == nil then
                last = last + 1
                id = last
                ids[fn] = id
            end
            return id
        end
        """;

    [ProcessLifetime] // keyed by the states themselves, each cache goes with its state
    private static readonly ConditionalWeakTable<LuaState, LuaCallbackCache> _caches = new();
    [ProcessLifetime] // drained at each use; a reference into a closed state releases nothing
    private static readonly ConcurrentQueue<LuaFunctionRef> _released = new();

    private readonly Dictionary<int, WeakReference<LuaCallback>> _callbacks = [];
    private readonly LuaFunctionRef _numbering;

    private LuaCallbackCache(LuaState lua)
    {
        lua.Load(Encoding.UTF8.GetBytes(NumberingSource), "=callbacks");
        lua.Call(0, 1);
        _numbering = lua.ToFunction(-1)!;
        lua.Pop(1);
    }

    /// <summary>The callback of the script function, made on its first use; a second reference to it is released.</summary>
    public static LuaCallback For(LuaFunctionRef function)
    {
        ReleaseUnused();
        var cache = _caches.GetValue(function.State, static lua => new LuaCallbackCache(lua));
        var id = cache.Number(function);
        if (cache._callbacks.TryGetValue(id, out var known) && known.TryGetTarget(out var callback))
        {
            function.Dispose();
            return callback;
        }

        callback = new LuaCallback(function);
        cache._callbacks[id] = new WeakReference<LuaCallback>(callback);
        return callback;
    }

    /// <summary>Called by a finalised callback, on the finalizer thread: hands its reference to the main thread.</summary>
    public static void Released(LuaFunctionRef function) => _released.Enqueue(function);

    /// <summary>Releases the function references of the callbacks that were finalised; main thread only.</summary>
    public static void ReleaseUnused()
    {
        var any = false;
        while (_released.TryDequeue(out var function))
        {
            function.Dispose();
            any = true;
        }

        if (!any)
        {
            return;
        }

        foreach (var (_, cache) in _caches)
        {
            cache.ForgetDead();
        }
    }

    private int Number(LuaFunctionRef function)
    {
        using var call = _numbering.BeginCall();
        function.Push();
        call.Invoke(1, 1);
        return (int)function.State.ToNumber(call.FirstResult);
    }

    private void ForgetDead()
    {
        List<int>? dead = null;
        foreach (var (id, callback) in _callbacks)
        {
            if (!callback.TryGetTarget(out _))
            {
                (dead ??= []).Add(id);
            }
        }

        foreach (var id in dead ?? [])
        {
            _callbacks.Remove(id);
        }
    }
}
