using BenchmarkDotNet.Attributes;
using ContentBuilder;

namespace Bench;

/// <summary>
/// 1,000 monsters entering and leaving the view through the role manager once its pool is warm:
/// each leaves with its view letting go of the record, and the next wave reuses the pooled
/// records. The goal is no allocation per wave.
/// </summary>
[MemoryDiagnoser]
public class RoleChurnBenchmark
{
    private const int RoleCount = 1_000;

    private RoleManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        Config.loadConfig(PackageContent.TablePackBytes());
        _manager = new RoleManager();
        Churn();
    }

    [Benchmark]
    public int Churn()
    {
        for (var id = 1; id <= RoleCount; id++)
        {
            _manager.AddMonsterData(id, RoleTablesContent.PlainMonster);
        }

        var count = _manager.RoleList.Count;
        for (var id = 1u; id <= RoleCount; id++)
        {
            var record = _manager.GetRoleData(id)!;
            _manager.RemoveRole(id, destroy: false);
            record.MarkAsGarbage = true;
        }

        return count;
    }
}
