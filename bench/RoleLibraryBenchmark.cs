/*
 * Builds one in-memory pack of five tables in Setup, then measures two uses of it. Both benchmarks
 * start with Load, which empties the static row tables and fills them again from the pack, so the
 * ratio shows what constructing a RoleFactory adds to or changes against listing the rows. Setup
 * has to run first, because until then the pack is an empty array.
 */
using Assets.Scripts.RoleModule;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using NConfig;
using TablePack;

namespace Bench;

/// <summary>
/// Building the role libraries from a pack of 5,000 monster definitions and 5,000 parts, as a
/// ratio against reading the same rows alone (unpacking and parsing every row).
/// </summary>
[MemoryDiagnoser]
public class RoleLibraryBenchmark
{
    private const int RowCount = 5_000;

    private byte[] _pack = [];

    [GlobalSetup]
    public void Setup()
    {
        // Select is lazy, so these rows are only made when the writer enumerates them. SubType
        // cycles through 0 to 7.
        var monsters = Enumerable.Range(1, RowCount).Select(i => TableCells.Of(new X_monsterdef
        {
            MonsterID = i,
            Name = "Monster " + i,
            IconID = 200000 + i,
            SubType = i % 8,
            MoveSpd = 300,
            Radius = 50,
            Height = 150,
            bornAction = "10001",
            idleAction = "30,10185,10186",
            AINormalSkills_hiia = "[[3001,1],[3002,2]]",
            bootyItems_hiia = "[[40001,0,0]]",
            cameraShake = "0.1,0.2,0.2,0.05,3,0",
        }));
        // The type runs from 1 to 16 and then wraps: i = 15 gives 16, i = 16 gives 1.
        var parts = Enumerable.Range(1, RowCount).Select(i => TableCells.Of(new X_parts
        {
            modelId = 1000000 + i,
            model = "Part" + i,
            texture = "Part" + i,
            type = (1 + (i % 16)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            effect = "Trail,WeaponPoint",
            offset3 = "0,0.1,0",
            mountPoint = "RightHand",
        }));
        _pack = new TablePackWriter()
            .AddTable(nameof(X_monsterdef), 1, monsters)
            .AddTable(nameof(X_parts), 1, parts)
            .AddTable(nameof(X_monsterspeechdef), 1, [])
            .AddTable(nameof(X_part_effect), 1, [])
            .AddTable(nameof(X_hatprs), 1, [])
            .ToBytes();
    }

    [Benchmark(Baseline = true)]
    public int ReadRows()
    {
        Load();
        // Returning the sum gives BenchmarkDotNet a result to consume, so the reads can't be
        // optimised away.
        return X_monsterdef.GetList().Count + X_parts.GetList().Count + X_monsterspeechdef.GetList().Count
            + X_part_effect.GetList().Count + X_hatprs.GetList().Count;
    }

    [Benchmark]
    public RoleFactory BuildLibraries()
    {
        Load();
        return new RoleFactory();
    }

    private void Load()
    {
        // The tables are static and outlive a call, so each is emptied before the pack is loaded
        // again.
        X_monsterdef.Clear();
        X_parts.Clear();
        X_monsterspeechdef.Clear();
        X_part_effect.Clear();
        X_hatprs.Clear();
        Config.loadConfig(_pack);
    }
}
