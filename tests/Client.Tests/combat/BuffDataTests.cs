/*
 * Turns X_statusdef rows built in memory into buff definitions with BuffFactory.Definition and
 * checks how each cell is read: the JSON result list, the pair of ride models and the
 * comma-separated columns. No table is loaded; each test sets just the columns it needs, and cells
 * that cannot be used are expected to give null.
 */
using Assets.Scripts.Buff.Data;
using NConfig;

namespace Client.Tests.Combat;

/// <summary>Buff definitions built from status rows, and the per-role buff queries over the merged lists.</summary>
public sealed class BuffDataTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// The first number of each inner list is the kind, the rest are values filled up with zeros to
    /// four: [28,0,3] gives 0,3,0,0. A fifth value is cut off and an empty inner list is skipped.
    /// An empty cell, broken JSON or an object gives null, not an empty list.
    /// </summary>
    public static TheoryData<string?, string[]?> Results => new()
    {
        { "[[28,0,3],[61]]", ["28: 0,3,0,0", "61: 0,0,0,0"] },
        { "[[155,1,2,3,4,5],[]]", ["155: 1,2,3,4"] },
        { "", null },
        { "[[28,", null },
        { "{\"a\":1}", null },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_cell_is_a_json_list_of_kinds_with_up_to_four_values(string? cell, string[]? expected)
    {
        var results = BuffFactory.Definition(new X_statusdef { StatusID = 5, Result_hiia = cell }).Result;

        Assert.Equal(expected, results?.Select(r => r.id + ": " + string.Join(",", r.value)).ToArray());
    }

    /// <summary>
    /// Each row is male, female, expected. The fallback works one way only: a missing female model
    /// takes the male one, but a missing male stays 0. With both at 0 there is no array.
    /// </summary>
    public static TheoryData<int, int, uint[]?> RideModels => new() { { 3001, 0, [3001, 3001] }, { 3001, 3002, [3001, 3002] }, { 0, 0, null }, { 0, 3002, [0, 3002] } };

    [Theory]
    [MemberData(nameof(RideModels))]
    public void Ride_models_give_the_female_model_or_the_male_one_when_it_is_missing(int male, int female, uint[]? models) =>
        Assert.Equal(models, BuffFactory.Definition(new X_statusdef { ModeID = male, ModeID_2 = female }).ModelId);

    [Fact]
    public void The_other_columns_land_in_their_records()
    {
        var buff = BuffFactory.Definition(new X_statusdef
        {
            EffectFrequence = "0.5,7,8.9",
            Ghost = "0.1,255,0,0,51",
            IsCltShow = 2,
            CltMiscFlag = 2,
            IsTransform = 1,
            notifyMonster = "3,4,5",
            IconID = 12,
        });

        Assert.Equal(0.5f, buff.EffectTriggerData!.interval);
        // The first number is the interval and the rest are effect ids, cut to whole numbers, so
        // 8.9 becomes 8.
        Assert.Equal([7u, 8u], buff.EffectTriggerData.effectId);
        Assert.Equal((0.1f, 1f), (buff.GhostData!.interval, buff.GhostData.color.R));
        // Colour parts are given from 0 to 255 and scaled to 0 to 1: 255 gives 1 and 51 gives 0.2.
        Assert.Equal(0.2f, buff.GhostData.color.A, 5);
        Assert.Equal((false, true, BuffData.MiscEnum.Mark, BuffData.TransformEnum.Transform, "12"), (buff.IsNotShow, buff.IsNeedShowSpecial, buff.Misc, buff.Transform, buff.IconId));
        Assert.Null(buff.NotifyMonster);
        // An interval without any effect id gives no trigger record.
        Assert.Null(BuffFactory.Definition(new X_statusdef { EffectFrequence = "0.5", Ghost = "1,2,3,4" }).EffectTriggerData);
    }

    public void Dispose() => _engine.Dispose();
}
