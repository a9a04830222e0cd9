using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The two roads of <see cref="LuaBridgeBenchmark"/> against their floors (and the road from Lua
/// against a bare C function calling the same compiled function) with both sides taking
/// turns in one process, so both meet the same machine load (and the same runtime: whether LuaJIT's
/// trace compiler runs differs from process to process). Each invocation times one batch of each
/// side, the leading side changing from pair to pair; the medians per call and their ratio are
/// printed at the end.
/// </summary>
public class LuaBridgeInTurnBenchmark
{
    private readonly LuaBridgeBenchmark _calls = new();
    private readonly InTurnTimes _times = new();

    [GlobalSetup]
    public void Setup() => _calls.Setup();

    [GlobalCleanup]
    public void Cleanup()
    {
        _times.Print();
        _calls.Cleanup();
    }

    [Benchmark]
    public void CompiledToLuaInTurn() => _times.Time("compiled to Lua against a bare lua_pcall", LuaBridgeBenchmark.Calls, () => _calls.CompiledCallsLua(), () => _calls.BarePcall());

    [Benchmark]
    public void LuaToCompiledInTurn() => _times.Time("Lua to compiled against a bare C function", LuaBridgeBenchmark.Calls, () => _calls.LuaCallsCompiled(), _calls.BareCFunction);

    /// <summary>The floor under the bridge's entry: the same compiled function called from a bare C function.</summary>
    [Benchmark]
    public void LuaToCompiledEntryInTurn() => _times.Time("Lua to compiled against a bare C function calling the same compiled function", LuaBridgeBenchmark.Calls, () => _calls.LuaCallsCompiled(), () => _calls.BareEntryCallsCompiled());
}
