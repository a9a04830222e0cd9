using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The two roads of <see cref="LuaBridgeBenchmark"/> against their floors with both sides taking
/// turns in one process, so both meet the same machine load (and the same runtime: whether LuaJIT's
/// trace compiler runs differs from process to process). Each invocation times one batch of each
/// side, the leading side changing from pair to pair; the medians per call and their ratio are
/// printed at the end.
/// </summary>
public class LuaBridgeInTurnBenchmark
{
    private readonly LuaBridgeBenchmark _calls = new();
    private readonly Dictionary<string, (List<double> Road, List<double> Floor)> _times = [];
    private bool _roadLeads = true;

    [GlobalSetup]
    public void Setup() => _calls.Setup();

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (name, (road, floor)) in _times)
        {
            var ratios = road.Zip(floor, (r, f) => r / f).Order().ToList();
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"// {name}: road {Median(road):F2} ns, floor {Median(floor):F2} ns a call; ratio median {ratios[ratios.Count / 2]:F3} [{ratios[0]:F3}-{ratios[^1]:F3}] over {ratios.Count} pairs"));
        }

        _calls.Cleanup();
    }

    [Benchmark]
    public void CompiledToLuaInTurn() => InTurn("compiled to Lua against a bare lua_pcall", () => _calls.CompiledCallsLua(), () => _calls.BarePcall());

    [Benchmark]
    public void LuaToCompiledInTurn() => InTurn("Lua to compiled against a bare C function", () => _calls.LuaCallsCompiled(), _calls.BareCFunction);

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static double TimeOne(Action batch)
    {
        var clock = Stopwatch.StartNew();
        batch();
        return clock.Elapsed.TotalNanoseconds / LuaBridgeBenchmark.Calls;
    }

    private void InTurn(string name, Action road, Action floor)
    {
        if (!_times.TryGetValue(name, out var times))
        {
            times = ([], []);
            _times[name] = times;
        }

        if (_roadLeads)
        {
            times.Road.Add(TimeOne(road));
            times.Floor.Add(TimeOne(floor));
        }
        else
        {
            times.Floor.Add(TimeOne(floor));
            times.Road.Add(TimeOne(road));
        }

        _roadLeads = !_roadLeads;
    }
}
