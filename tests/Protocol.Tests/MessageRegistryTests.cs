/*
 * Pins which message class belongs to which `CsMsgType` id. `NamingRule.Pairs` works the pairs out
 * from names alone, `_fixedByCompiledCode` overrides or adds to them, and the registry has to
 * agree with the combination for every id. Further tests create, encode and parse bodies through
 * registry entries, and check the ids and values that must have no entry. The counts are tied
 * together, so adding an id or a class usually means changing several of them.
 */
namespace Protocol.Tests;

public class MessageRegistryTests
{
    // The ids that no class matches by name.
    private static readonly int[] _unpaired =
    [
        1, 2, 11, 12, 13, 14, 26, 29, 45, 46, 120, 202, 203, 382, 778, 912, 913, 930, 932, 949, 1118, 1221, 1222,
        1223, 1224, 1225, 1226, 1227, 1249, 1295, 1300, 1301, 1302, 1303, 1304, 1305, 1306, 1307, 1308, 1309, 1312,
        1313, 1314, 1315, 1316, 1336, 1337, 1338, 1343, 1344, 1358, 1367, 1404, 1405, 1406, 1407, 1410, 1421, 1505,
        1602, 1603, 1624, 1625, 1652, 1662, 1701, 1921, 1923, 1940, 1960, 1961, 1962, 2030, 2031, 2070, 2071, 2090,
        2091, 2092, 2093, 2094, 2095, 2140, 2210, 2211, 2212, 2213, 2214, 2230, 2231, 2240, 2241, 2245, 2253, 2255,
        2256, 2257, 2259, 2261, 2272, 2273, 2280, 2281, 2331, 2352, 2353, 2354, 2355, 2356, 2357, 2364, 2365, 2366,
        2368, 2369, 2372, 2373, 2377, 2378, 2379, 2380, 2430, 2431, 3000, 3001, 3002, 3014, 3015, 3060, 3061, 3062,
        3065, 3067, 3070, 3071, 3072, 3127, 3129, 3130, 3140, 3141,
    ];

    /// <summary>
    /// Takes precedence over the naming rule. Six of these seven ids also stand in `_unpaired` and
    /// get a class only from here; `MSG_BULLET` does have a class by name, which this table
    /// replaces.
    /// </summary>
    private static readonly Dictionary<CsMsgType, System.Type> _fixedByCompiledCode = new()
    {
        [CsMsgType.MSG_SKILL_PREPARE_REQ] = typeof(CsSkillPreReq),
        [CsMsgType.MSG_SKILL_PREPARE_RES] = typeof(CsSkillPreRes),
        [CsMsgType.MSG_BULLET] = typeof(CsBulletMsg),
        [CsMsgType.MSG_OTHER_CALLBALL_REQ] = typeof(CsOtherCallbackReq),
        [CsMsgType.MSG_PLAYER_POSITION_RES] = typeof(CsPlayerPosition),
        [CsMsgType.MSG_PLAYERLOG_HEAT_REQ] = typeof(PlayerLogHeartReq),
        [CsMsgType.MSG_PLAYERLOG_HEAT_RES] = typeof(CsHeartBeatRes),
    };

    /// <summary>
    /// 804 paired and 141 unpaired ids add up to the 945 members of the enum.
    /// </summary>
    [Fact]
    public void The_naming_rule_pairs_804_ids_and_leaves_141()
    {
        var pairs = NamingRule.Pairs();
        Assert.Equal(804, pairs.Count);
        // By name, no class may serve two ids; sharing comes in only through the fixed table, as
        // with the heartbeat answer.
        Assert.Equal(pairs.Count, pairs.Values.Distinct().Count());
        // The query sorts its result, so `_unpaired` must be kept in ascending order.
        Assert.Equal(_unpaired, Enum.GetValues<CsMsgType>().Where(id => !pairs.ContainsKey(id)).Select(id => (int)id).Order());
        Assert.Equal(22, pairs.Values.Count(name => !name.StartsWith("Cs", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_id_has_the_class_of_its_name_unless_compiled_code_fixes_another()
    {
        var pairs = NamingRule.Pairs();
        foreach (var id in Enum.GetValues<CsMsgType>())
        {
            // For an id in neither table the expected name is null, and it matches the null that
            // `Find` returns, so missing entries are checked as well.
            var expected = _fixedByCompiledCode.TryGetValue(id, out var type) ? type.Name : pairs.GetValueOrDefault(id);
            Assert.Equal(expected, MessageRegistry.Find(id)?.BodyType.Name);
        }
        // The 804 pairs by name plus the six fixed ids that have none; replacing the class of
        // `MSG_BULLET` adds no entry.
        Assert.Equal(810, MessageRegistry.All.Count);
        // `All` must already be in ascending order of id.
        Assert.Equal(MessageRegistry.All.OrderBy(b => b.Id), MessageRegistry.All);
    }

    [Theory]
    [InlineData(21, "CsRoleLoginRes")]
    [InlineData(33, "CsHeartBeatReq")]
    [InlineData(34, "CsHeartBeatRes")]
    [InlineData(37, "CsEnterView")]
    [InlineData(38, "CsLeaveView")]
    [InlineData(39, "CsMoveReq")]
    [InlineData(41, "CsMoveStop")]
    [InlineData(42, "CsMoveOther")]
    [InlineData(45, "CsSkillPreReq")]
    [InlineData(46, "CsSkillPreRes")]
    [InlineData(47, "CsSkillBrkReq")]
    [InlineData(48, "CsSkillBrkRes")]
    [InlineData(49, "CsSkillAtkReq")]
    [InlineData(50, "CsBulletMsg")]
    [InlineData(51, "CsSkillHitReq")]
    [InlineData(52, "CsSkillHitRes")]
    [InlineData(53, "CsSkillBallisticAtkRes")]
    [InlineData(54, "CsStatusInfoRes")]
    [InlineData(55, "CsHpChg")]
    [InlineData(56, "CsMspdChg")]
    [InlineData(57, "CsFightStat")]
    [InlineData(75, "CsSkillCallMonPos")]
    [InlineData(81, "CsDieRes")]
    [InlineData(98, "CsSelectTargetRes")]
    [InlineData(230, "CsAutoFlyInfo")]
    [InlineData(231, "CsAutoFlySync")]
    [InlineData(299, "CsFlyReq")]
    [InlineData(380, "CsOtherMoveReq")]
    [InlineData(381, "CsOtherMoveStop")]
    [InlineData(382, "CsOtherCallbackReq")]
    [InlineData(751, "CsRolePosChgReq")]
    [InlineData(752, "CsRolePosChgRes")]
    [InlineData(767, "CsSkillMonClearTargets")]
    [InlineData(963, "CsStatusMarkMulti")]
    [InlineData(1295, "CsPlayerPosition")]
    [InlineData(1296, "CsEnterViewListRes")]
    [InlineData(1298, "CsAttackRangRes")]
    [InlineData(1381, "CsStatusInfoChgRes")]
    [InlineData(2270, "PlayerLogLoginReq")]
    [InlineData(2271, "PlayerLogWriteReq")]
    [InlineData(2272, "PlayerLogHeartReq")]
    [InlineData(2273, "CsHeartBeatRes")]
    public void Ids_that_compiled_code_sends_or_handles_carry_their_class(int id, string className)
    {
        var body = MessageRegistry.Find((CsMsgType)id);
        Assert.NotNull(body);
        Assert.Equal(className, body.BodyType.Name);
        var created = body.Create();
        Assert.IsType(body.BodyType, created);
        // A message fresh from `Create` must survive encoding and parsing with nothing set; only
        // the resulting type is checked here.
        Assert.IsType(body.BodyType, body.Parse(ProtocolCodec.Encode(created)));
    }

    [Fact]
    public void Id_50_carries_the_bullet_message_not_the_bullet_record()
    {
        // The naming rule alone would give this id another class, so the parsed type shows that
        // the override is in force.
        var bytes = ProtocolCodec.Encode(new CsBulletMsg { type = (int)BulletMsgType.BMT_HIT });
        var parsed = Assert.IsType<CsBulletMsg>(MessageRegistry.Find(CsMsgType.MSG_BULLET)!.Parse(bytes));
        Assert.Equal((int)BulletMsgType.BMT_HIT, parsed.type);
    }

    [Fact]
    public void Ids_34_and_2273_share_the_heartbeat_answer()
    {
        Assert.Same(MessageRegistry.Find(CsMsgType.MSG_HEART_BEAT_RES)!.BodyType, MessageRegistry.Find(CsMsgType.MSG_PLAYERLOG_HEAT_RES)!.BodyType);
        // An empty body is a valid message here, and its optional nested member stays null.
        var answer = MessageRegistry.Find(CsMsgType.MSG_PLAYERLOG_HEAT_RES)!.Parse([]);
        Assert.Null(Assert.IsType<CsHeartBeatRes>(answer).clt_time);
    }

    /// <summary>
    /// `MSG_ENTE_RVIEW_LIST_RES` shows the rule at work: without `MSG_` and underscores it reads
    /// `ENTERVIEWLISTRES`, which equals `CsEnterViewListRes` once `Cs` is dropped and case ignored.
    /// A misplaced underscore therefore does no harm.
    /// </summary>
    [Theory]
    [InlineData(CsMsgType.MSG_CS_RESLINE_SKILL_HIT_REQ, "CsResLineSkillHitReq")]
    [InlineData(CsMsgType.MSG_CS_RESLINE_SKILL_HIT_RES, "CsResLineSkillHitRes")]
    [InlineData(CsMsgType.MSG_CSGUILDBATTLEPLAYER_KILL_RES, "CsGuildBattlePlayerKillRes")]
    [InlineData(CsMsgType.MSG_ENTE_RVIEW_LIST_RES, "CsEnterViewListRes")]
    [InlineData(CsMsgType.MSG_EXPRESS_LOOT_REQ, "ExpressLootReq")]
    [InlineData(CsMsgType.MSG_CARRIER_ARM_REQ, "CsCarrierArmReq")]
    public void Names_pair_regardless_of_underscores_case_and_the_Cs_prefix(CsMsgType id, string className)
    {
        Assert.Equal(className, MessageRegistry.Find(id)?.BodyType.Name);
    }

    /// <summary>
    /// These are members of the enum, yet `Find` gives null for them, so a caller cannot take an
    /// entry for granted just because the id is defined.
    /// </summary>
    [Theory]
    [InlineData(CsMsgType.MSG_DAILY_ACTIVITUIES_BRIEF_REQ)]
    [InlineData(CsMsgType.MSG_ACCOUNT_LOGIN_REQ)]
    [InlineData(CsMsgType.MSG_PEERLESS_GC_RES)]
    public void Ids_only_the_scripts_exchange_without_a_class_of_their_name_have_no_entry(CsMsgType id)
    {
        Assert.Null(MessageRegistry.Find(id));
    }

    /// <summary>
    /// A cast to an enum is not checked at run time, so such numbers can reach `Find`, which must
    /// answer null and not throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(40)]
    [InlineData(3142)]
    [InlineData(-1)]
    public void Values_that_are_not_ids_are_no_member_and_have_no_entry(int value)
    {
        Assert.False(Enum.IsDefined((CsMsgType)value));
        Assert.Null(MessageRegistry.Find((CsMsgType)value));
    }

    [Fact]
    public void Every_id_converts_to_its_name_and_back_and_fits_16_bits()
    {
        foreach (var id in Enum.GetValues<CsMsgType>())
        {
            Assert.Equal(id, Enum.Parse<CsMsgType>(id.ToString()));
            // Zero is excluded as well as anything above 65535, so an id can be held in an
            // unsigned 16-bit number.
            Assert.InRange((int)id, 1, ushort.MaxValue);
        }
        Assert.Equal(945, Enum.GetValues<CsMsgType>().Length);
    }
}
