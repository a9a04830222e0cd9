using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Assets.Scripts.Lua;
using BenchmarkDotNet.Attributes;
using Lua51;

namespace Bench;

/// <summary>
/// 100,000 calls each way across the Lua boundary: compiled code calling a Lua function (through
/// the protected call), Lua calling a compiled function (through its raising wrapper), and the
/// bridge's per-frame call into a started script. Beside each road its floor through the same
/// runtime: a bare protected call from compiled code, and a bare C function called from Lua; and
/// under the bridge's entry, a bare C function calling the same compiled function with no error
/// handling.
/// Allocations are reported per call.
/// </summary>
[MemoryDiagnoser]
public unsafe class LuaBridgeBenchmark
{
    internal const int Calls = 100_000;

    private LuaState _lua = null!;
    private LuaFunctionRef _identity = null!;
    private LuaFunctionRef _callCompiled = null!;
    private LuaFunctionRef _callBare = null!;
    private LuaFunctionRef _callDelegate = null!;
    private int _identityRef;
    private string _scriptFolder = string.Empty;
    private double _sum;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaState();
        _lua.Register("Add", AddToSum);
        LuaNative.lua_pushcclosure(_lua.Handle, &BareAdd, 0);
        _lua.SetGlobal("BareAdd");
        _bareEntryTarget = (_lua, AddToSum);
        LuaNative.lua_pushcclosure(_lua.Handle, &BareEntryAdd, 0);
        _lua.SetGlobal("BareEntryAdd");
        _lua.DoString("""
            function identity(x) return x end
            function callCompiled(n) local add = Add; for i = 1, n do add(i) end end
            function callBare(n) local add = BareAdd; for i = 1, n do add(i) end end
            function callDelegate(n) local add = BareEntryAdd; for i = 1, n do add(i) end end
            """);
        _identity = _lua.GetFunction("identity")!;
        _callCompiled = _lua.GetFunction("callCompiled")!;
        _callBare = _lua.GetFunction("callBare")!;
        _callDelegate = _lua.GetFunction("callDelegate")!;
        _lua.GetGlobal("identity");
        _identityRef = LuaNative.luaL_ref(_lua.Handle, LuaNative.LUA_REGISTRYINDEX);
        StartBridgeScripts();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaEngine.Instance.Close();
        _lua.Dispose();
        Directory.Delete(_scriptFolder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public double CompiledCallsLua()
    {
        var sum = 0.0;
        for (var i = 0; i < Calls; i++)
        {
            using var call = _identity.BeginCall();
            _lua.PushNumber(i);
            call.Invoke(1, 1);
            sum += _lua.ToNumber(call.FirstResult);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public double BarePcall()
    {
        var handle = _lua.Handle;
        var sum = 0.0;
        for (var i = 0; i < Calls; i++)
        {
            LuaNative.lua_rawgeti(handle, LuaNative.LUA_REGISTRYINDEX, _identityRef);
            LuaNative.lua_pushnumber(handle, i);
            if (LuaNative.lua_pcall(handle, 1, 1, 0) != 0)
            {
                throw new LuaException("the identity function failed");
            }

            sum += LuaNative.lua_tonumber(handle, -1);
            LuaNative.lua_settop(handle, -2);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void BareCFunction()
    {
        using var call = _callBare.BeginCall();
        _lua.PushNumber(Calls);
        call.Invoke(1, 0);
    }

    /// <summary>
    /// The same compiled function as <see cref="LuaCallsCompiled"/>, called by a bare C function
    /// with no error handling: what the bridge's own entry adds to the call of its function.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    public double BareEntryCallsCompiled() => SumOfCalls(_callDelegate);

    [Benchmark(OperationsPerInvoke = Calls)]
    public double LuaCallsCompiled() => SumOfCalls(_callCompiled);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void BridgeLuaUpdate()
    {
        for (var i = 0; i < Calls; i++)
        {
            CSharpLuaBridge.LuaUpdate(0.016f);
        }
    }

    /// <summary>Runs a Lua loop that calls a compiled function <see cref="Calls"/> times; gives what the calls added up.</summary>
    private double SumOfCalls(LuaFunctionRef loop)
    {
        _sum = 0;
        using var call = loop.BeginCall();
        _lua.PushNumber(Calls);
        call.Invoke(1, 0);
        return _sum;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BareAdd(IntPtr l)
    {
        LuaNative.lua_tonumber(l, 1);
        return 0;
    }

    // The state and function the bare entry calls; one benchmark object runs at a time.
    private static (LuaState State, LuaCFunction Function) _bareEntryTarget;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BareEntryAdd(IntPtr l) => _bareEntryTarget.Function(_bareEntryTarget.State);

    private int AddToSum(LuaState lua)
    {
        _sum += lua.ToNumber(1);
        return 0;
    }

    private void StartBridgeScripts()
    {
        _scriptFolder = Path.Combine(Path.GetTempPath(), "lua-bench-" + Guid.NewGuid().ToString("N"));
        var main = Path.Combine(_scriptFolder, "Assets", "Lua", "Main.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(main)!);
        File.WriteAllText(main, "LuaCSharpBridge = { LuaUpdate = function(dt) end }\nfunction Main() end\n");
        Config.AssetBundleMode = false;
        var engine = LuaEngine.Instance;
        engine.Loader.Reset();
        engine.Loader.AddSearchPath(_scriptFolder);
        engine.Launch(null);
    }
}
