/*
 * Guards against statuses that point at effects with no row. Statuses supplies the ids, and for
 * each one the theory looks up the level 1 buff, gathers the effect ids it names and asks a new
 * EffectManager for every one of them.
 */
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Effect.Data;
using Client.Tests.Roles;
using ContentBuilder;

namespace Client.Tests.Effects;

/// <summary>The effects the sample statuses show, read by the real buff and effect stores: every id a status names has its effect row.</summary>
public sealed class SampleStatusEffectTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleTables _tables = new();

    /// <summary>
    /// A new sample status is covered only once its id is added here.
    /// </summary>
    public static TheoryData<int> Statuses() =>
    [
        CombatTablesContent.Rooted, CombatTablesContent.Silenced, CombatTablesContent.Riding, CombatTablesContent.Burning, CombatTablesContent.Hunted,
        CombatTablesContent.Hidden, BuffAndRangeContent.Taunted, BuffAndRangeContent.Ghostly, BuffAndRangeContent.CoolingDown, BuffAndRangeContent.Frozen,
        JobBranchContent.Transformed, JobBranchContent.SubTransformed,
    ];

    public void Dispose()
    {
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Statuses))]
    public void Every_effect_a_sample_status_shows_held_repeated_or_as_its_mark_has_its_effect_row(int statusId)
    {
        var status = new BuffManager().GetBuffData((uint)statusId, 1);
        var effects = new EffectManager();
        Assert.NotNull(status);

        // The three sources are optional, and a missing one counts as empty. A status that names
        // no effect at all therefore passes, since Assert.All accepts an empty sequence.
        var named = (status.EffectId ?? []).Concat(status.EffectTriggerData?.effectId ?? []).Concat(status.MarkEffect ?? []);

        Assert.All(named, id => Assert.True(effects.GetEffectData(id) != null, $"Status {statusId} shows effect {id}, which has no row."));
    }
}
