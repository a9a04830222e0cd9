/*
 * Reads summon flights and effects from the sample table pack through a new EffectManager in each
 * test. The constructor loads the pack into Config first, and the managers take their records from
 * there. The tests cover the lookup by skill and level, the random shift of a curve's control
 * point, and what Reload replaces.
 */
using System.Numerics;
using Assets.Scripts.Effect.Data;
using ContentBuilder;

namespace Client.Tests.Effects;

/// <summary>The summon flights and the effect store's reload, read from the sample table pack.</summary>
public sealed class SummonFlightTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Loading has to succeed before a manager is used; asserting it here makes a bad pack fail at
    /// once instead of as missing rows later.
    /// </summary>
    public SummonFlightTests() => Assert.True(Config.loadConfig(PackageContent.TablePackBytes()));

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_flight_is_found_by_skill_and_level_and_an_unknown_pair_gives_none()
    {
        var manager = new EffectManager();

        var bezier = manager.GetCallMonsterData(5002, 1)!;

        Assert.Equal((CallMonsterEffectData.BalllisticEnum.Bezier, (uint)EffectTablesContent.Streak), (bezier.Type, bezier.BallisticEffectId));
        Assert.Equal([(uint)EffectTablesContent.Aura, (uint)EffectTablesContent.Burst], bezier.DestinationEffectId!);
        // The first lookup has a known skill with an unknown level, the second an unknown skill,
        // so both halves of the key are shown to matter.
        Assert.Null(manager.GetCallMonsterData(5002, 2));
        Assert.Null(manager.GetCallMonsterData(4242, 1));
    }

    [Fact]
    public void Control_points_jitter_within_their_range_on_each_read_and_stay_put_without_one()
    {
        var manager = new EffectManager();
        var jittered = manager.GetCallMonsterData(5002, 1)!;
        var steady = manager.GetCallMonsterData(5001, 1)!;

        // The shift is drawn anew when the property is read, so the point has to be read
        // repeatedly from the same record.
        var reads = Enumerable.Range(0, 20).Select(_ => jittered.BezierCtrl1).ToArray();

        // The limit applies to the distance from the base point (1, 3), not to each axis.
        Assert.All(reads, point => Assert.InRange(Vector2.Distance(point, new Vector2(1f, 3f)), 0f, 0.71f));
        // Two differing reads are enough; without this check a point that never moved would pass
        // the range test.
        Assert.True(reads.Distinct().Count() > 1);
        Assert.Equal(new Vector2(0f, 2f), steady.BezierCtrl1);
    }

    [Fact]
    public void Reload_rebuilds_the_records_from_the_table()
    {
        var manager = new EffectManager();
        // The old record is kept across the reload, so that identity and content can be compared:
        // a new object, but the same asset path.
        var before = manager.GetEffectData((uint)EffectTablesContent.Aura);

        manager.Reload();

        Assert.NotSame(before, manager.GetEffectData((uint)EffectTablesContent.Aura));
        Assert.Equal(before!.assetPath, manager.GetEffectData((uint)EffectTablesContent.Aura)!.assetPath);
    }
}
