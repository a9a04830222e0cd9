/*
 * Checks how RoleLooksQuery turns a player's worn items and base looks into part ids through the
 * Lua function LuaCSharpBridge.GetRoleWearParts. Tests that need a script answer install their own
 * version of that function with Define, run the query, then compare the returned parts, the text
 * the script left in the global seen, or the captured error log. When the function is missing,
 * fails or gives something unreadable, the expected parts are the base looks followed by two
 * career defaults.
 */
using Assets.Scripts.Lua;
using Engine;
using Protocol;

namespace Client.Tests.Script;

/// <summary>The looks the scripts give a player: the flattened entries they receive, their answers and the defaults when they cannot answer.</summary>
public sealed class RoleLooksTests : IDisposable
{
    private static readonly CsRoleBaseWeared _looks = new() { hair = 1, figure = 2, head = 3, eye = 4, mouth = 5 };

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly LogCapture _log = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine state, client state and log capture
    /// exist when the scripts launch. Dispose releases them in the reverse order.
    /// </summary>
    public RoleLooksTests() => ScriptFixture.Launch("late");

    public void Dispose()
    {
        _log.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The base looks come out in the order eye, figure, hair, head, mouth, so _looks gives 4, 2,
    /// 1, 3, 5. A missing function is an accepted case and leaves no error in the log.
    /// </summary>
    [Theory]
    [InlineData(3u)]
    [InlineData(51u)]
    public void Without_the_script_function_a_gunner_gets_its_base_looks_and_the_gunner_defaults(uint career)
    {
        var parts = RoleLooksQuery.GetRoleWearParts(0, career, [], [], _looks);

        Assert.Equal([4u, 2u, 1u, 3u, 5u, 1259900u, 1279900u], parts);
        Assert.Equal(0, _log.Count(LogLevel.Error, "GetRoleWearParts"));
    }

    /// <summary>
    /// Slots show the source of an entry: dress type 4 becomes 10004, resline type 2 becomes 20002
    /// and show type 5 becomes 30005. The resline id also carries its hidder digit, 123 and 1
    /// giving 1231. The array holds one place more than the six entries, and the dress with model 0
    /// is skipped, so two zero pairs close the text.
    /// </summary>
    [Fact]
    public void The_scripts_receive_the_flattened_entries_with_a_spare_zero_slot()
    {
        Define("""
            function LuaCSharpBridge.GetRoleWearParts(adv, career, ids, slots, looks)
                local text = adv .. ":" .. career .. ":" .. looks.hair
                for i = 0, ids.Length - 1 do text = text .. " " .. ids[i] .. "/" .. slots[i] end
                seen = text
                return { 7, 8 }
            end
            """);
        List<CsRoleArm> arms = [new() { def_id = 11, grid_idx = 1 }, new() { def_id = 12, grid_idx = 2 }];
        List<CsDressUpOneInfo> dresses = [new() { dressUpType = 3, dressUpItemModel = 0 }, new() { dressUpType = 4, dressUpItemModel = 40 }];
        List<CsResLineShowInfo> reslines = [new() { reslineType = 2, rideReslineModelId = 123, hidder = 1 }];
        List<CsExpandShowOneInfo> shows = [new() { type = 5, value = 50 }];

        var parts = RoleLooksQuery.GetRoleWearParts(2, 41, arms, _looks, dresses, reslines, shows);

        Assert.Equal([7u, 8u], parts);
        Assert.Equal("2:41:1 11/1 12/2 40/10004 1231/20002 50/30005 0/0 0/0", ScriptFixture.Global("seen"));
    }

    [Fact]
    public void Item_profiles_are_flattened_as_item_records()
    {
        Define("function LuaCSharpBridge.GetRoleWearParts(adv, career, ids, slots) seen = ids.Length .. ' ' .. ids[0] .. '/' .. slots[0]; return {} end");

        RoleLooksQuery.GetRoleWearParts(0, 1, [new CsArmProf { grid_idx = 6, arm_def_id = 60 }], _looks, [], [], []);

        Assert.Equal("2 60/6", ScriptFixture.Global("seen"));
    }

    [Fact]
    public void A_table_of_number_texts_is_logged_and_read_again_by_its_texts()
    {
        Define("function LuaCSharpBridge.GetRoleWearParts() return { '12', 13 } end");

        var parts = RoleLooksQuery.GetRoleWearParts(0, 2, [], [], _looks);

        Assert.Equal([12u, 13u], parts);
        Assert.Equal(1, _log.Count(LogLevel.Error, "========================CheckNumberArray==============="));
    }

    /// <summary>
    /// The texts '12' in the previous test can still be read as numbers, while 'twelve' cannot, so
    /// here the whole answer is dropped for the defaults of career 4.
    /// </summary>
    [Theory]
    [InlineData("error('broken looks')", "broken looks")]
    [InlineData("return { 'twelve' }", "GetRoleWearParts: ")]
    [InlineData("return 5", "not a table")]
    public void A_failing_or_unreadable_answer_is_logged_and_gives_the_defaults(string body, string logged)
    {
        Define("function LuaCSharpBridge.GetRoleWearParts() " + body + " end");

        var parts = RoleLooksQuery.GetRoleWearParts(0, 4, [], [], _looks);

        Assert.Equal([4u, 2u, 1u, 3u, 5u, 1509900u, 1589900u], parts);
        Assert.Equal(1, _log.Count(LogLevel.Error, logged));
    }

    /// <summary>
    /// Careers up to 63 stay as they are. The larger ones land on 32 plus the remainder by 32, not
    /// on the remainder by 64: 65 gives 33, and 100 gives 36.
    /// </summary>
    [Theory]
    [InlineData(41u, 41u)]
    [InlineData(65u, 33u)]
    [InlineData(100u, 36u)]
    [InlineData(4u, 4u)]
    public void GetLineCareer_folds_careers_into_0_to_63(uint career, uint line) => Assert.Equal(line, RoleLooksQuery.GetLineCareer(career));

    /// <summary>
    /// Null looks count as five zeros, and career 0 adds no default parts behind them.
    /// </summary>
    [Fact]
    public void Careers_without_defaults_wear_only_their_base_looks() =>
        Assert.Equal([0u, 0u, 0u, 0u, 0u], RoleLooksQuery.GetDefaultModels(0, null));

    private static void Define(string source) => LuaEngine.Instance.LuaState!.DoString(source);
}
