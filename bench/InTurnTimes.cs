using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Two sides of a comparison timed in turns in one process, so both meet the same machine load and
/// the same runtime: each <see cref="Time"/> runs one batch of each side, the leading side changing
/// from pair to pair; <see cref="Print"/> writes the medians per operation and the median and range
/// of the ratios of the pairs.
/// </summary>
internal sealed class InTurnTimes
{
    private readonly Dictionary<string, (List<double> Road, List<double> Floor)> _times = [];
    private bool _roadLeads = true;

    /// <summary>Times one batch of each side; a batch does <paramref name="operations"/> operations.</summary>
    public void Time(string name, int operations, Action road, Action floor)
    {
        if (!_times.TryGetValue(name, out var times))
        {
            times = ([], []);
            _times[name] = times;
        }

        if (_roadLeads)
        {
            times.Road.Add(TimeOne(road, operations));
            times.Floor.Add(TimeOne(floor, operations));
        }
        else
        {
            times.Floor.Add(TimeOne(floor, operations));
            times.Road.Add(TimeOne(road, operations));
        }

        _roadLeads = !_roadLeads;
    }

    /// <summary>Writes one line per comparison: the medians of both sides and the ratios' median and range.</summary>
    public void Print()
    {
        foreach (var (name, (road, floor)) in _times)
        {
            var ratios = road.Zip(floor, (r, f) => r / f).Order().ToList();
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"// {name}: road {Median(road):F2} ns, floor {Median(floor):F2} ns an operation; ratio median {ratios[ratios.Count / 2]:F3} [{ratios[0]:F3}-{ratios[^1]:F3}] over {ratios.Count} pairs"));
        }
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static double TimeOne(Action batch, int operations)
    {
        var clock = Stopwatch.StartNew();
        batch();
        return clock.Elapsed.TotalNanoseconds / operations;
    }
}
