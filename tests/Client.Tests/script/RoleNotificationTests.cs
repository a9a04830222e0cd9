/*
 * Checks which script functions the C# notices call, with which arguments, and when they stay
 * silent. The constructor registers the role and skill components with the facade and launches the
 * recording bridge, which keeps the calls as text lines that ScriptFixture.Calls returns in order.
 * A test sets up roles, mounts, buffs or skill maps, raises a notice, and compares the whole list,
 * so an unexpected extra call fails it too. Script code can also read the latest call's real
 * arguments from the global lastArgs.
 */
using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Engine;

namespace Client.Tests.Script;

/// <summary>The notifications that carry roles, skills and buffs, seen by the recording bridge.</summary>
public sealed class RoleNotificationTests : IDisposable
{
    /// <summary>
    /// Launching the scripts already records this call, so expected lists begin with it, even where
    /// the notice itself must call nothing.
    /// </summary>
    private const string Started = "SupportFunction|1";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly RoleProxy _roleProxy = new();
    private readonly RoleMediator _roleMediator = new([]);
    private readonly SkillProxy _skillProxy = new();
    private readonly FacadeComponents _components;
    private readonly List<Role> _roles = [];

    public RoleNotificationTests()
    {
        _components = new FacadeComponents().Add(_roleProxy).Add(_roleMediator).Add(_skillProxy);
        ScriptFixture.Launch("recording");
    }

    /// <summary>
    /// Roles still alive are destroyed while the client and engine state exist. The IsAlive filter
    /// skips those that are already gone.
    /// </summary>
    public void Dispose()
    {
        _components.Dispose();
        foreach (var role in _roles.Where(r => r.IsAlive))
        {
            SceneObject.DestroyImmediate(role.SceneObject);
        }
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Role_and_skill_objects_reach_their_script_functions_in_order()
    {
        var role = Make(12, "怪");

        RoleScriptNotices.ClickRole([role, Make(13, "b")], true);
        RoleNotices.CreateBar(role);
        RoleScriptNotices.AddAniEmoji(role, "JK");
        RoleScriptNotices.AddAniEmojiById(role, 7);
        CombatNotices.ShowSkillTotalHurt(new SkillData { id = 5, level = 1 }, 120);

        Assert.Equal(
            [Started, "ClickRole|object|true", "CreateBar|object", "showAnimEmoji|12|JK|object", "showAnimEmojiById|12|7|object", "ShowSkillTotalHurt|object|120"],
            ScriptFixture.Calls());
        // lastArgs holds the arguments of the latest call, so ShowSkillTotalHurt has to stay last
        // in the sequence above for the skill to be read here.
        LuaEngine.Instance.LuaState!.DoString("local s = lastArgs[1]; skillText = s.id .. ':' .. s.level");
        Assert.Equal("5:1", ScriptFixture.Global("skillText"));
    }

    [Fact]
    public void The_scripts_read_the_role_list_and_the_role_record()
    {
        var role = Make(12, "怪");
        role.roleData.Mount = new MonsterData { type = RoleData.Type.Mount };

        RoleScriptNotices.ClickRole([role], false);

        // lastArgs is a Lua table counted from 1, while the role list inside it is a C# list
        // counted from 0, hence the [1][0].
        LuaEngine.Instance.LuaState!.DoString(
            "local r = lastArgs[1][0]; roleText = lastArgs[1].Count .. ':' .. r.roleData.Id .. ':' .. r.roleData.Name .. ':' .. tostring(r.roleData.Mount.IsNonFightMount)");
        Assert.Equal("1:12:怪:true", ScriptFixture.Global("roleText"));
    }

    /// <summary>
    /// Only Emoji goes to the emoji function, with the role object as last argument. Effect takes
    /// the same path as Bubble, and the 3 at the end is the duration in seconds.
    /// </summary>
    [Theory]
    [InlineData(MonsterData.ActionSpeechEnum.Emoji, "showAnimEmoji|12|笑|object")]
    [InlineData(MonsterData.ActionSpeechEnum.Bubble, "addBubble|12|笑|3")]
    [InlineData(MonsterData.ActionSpeechEnum.Effect, "addBubble|12|笑|3")]
    public void A_monster_idle_speech_is_an_emoji_or_a_bubble_of_3_seconds(MonsterData.ActionSpeechEnum type, string expected)
    {
        RoleScriptNotices.MonsterActionSpeech(Make(12, "怪"), type, "笑");

        Assert.Equal([Started, expected], ScriptFixture.Calls());
    }

    /// <summary>
    /// The first role decides for the whole click: the second one is visible, yet the list is not
    /// sent.
    /// </summary>
    [Fact]
    public void ClickRole_with_a_first_role_hidden_in_grass_calls_nothing()
    {
        var hidden = Make(12, "a");
        hidden.Appearance.IsHideInGrass = true;

        RoleScriptNotices.ClickRole([hidden, Make(13, "b")], true);

        Assert.Equal([Started], ScriptFixture.Calls());
    }

    /// <summary>
    /// The map made in the test leads from 5001 to 1001, so the scripts hear 1001. An id without an
    /// entry, such as 7, is passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData(5001u, "OnSkillResult|1001|true")]
    [InlineData(7u, "OnSkillResult|7|true")]
    public void OnSkillResult_reports_a_rune_as_its_main_skill(uint id, string expected)
    {
        _skillProxy.manager.AddSkillMap(5001, 1001);

        CombatNotices.OnSkillResult(id, true);

        Assert.Equal([Started, expected], ScriptFixture.Calls());
    }

    /// <summary>
    /// The notifying buff needs the record of role 3 to be judged, and none is registered. The
    /// notice then stops before BuffChangeNotify as well, not just before NotifyMonsterBuff.
    /// </summary>
    [Fact]
    public void BuffChangeNotify_for_a_role_without_a_record_and_a_notifying_buff_calls_nothing()
    {
        BuffChangeNotices.Notify(3, [Notifying(0, 11)], null, null);

        Assert.Equal([Started], ScriptFixture.Calls());
    }

    /// <summary>
    /// Without a notifying buff no record is looked for, so the call goes through. A null list
    /// reaches the script as nil, whereas an empty list would arrive as an object.
    /// </summary>
    [Fact]
    public void BuffChangeNotify_without_a_notifying_buff_is_called_even_without_a_record()
    {
        BuffChangeNotices.Notify(3, [new BuffData { id = 1 }], null, null);
        BuffChangeNotices.Notify(3, null, [new BuffData { id = 1 }], null);

        Assert.Equal([Started, "BuffChangeNotify|3|object|nil|nil", "BuffChangeNotify|3|nil|object|nil"], ScriptFixture.Calls());
    }

    /// <summary>
    /// The monster id of a buff is compared with the role's SerialNum, 300, not its Id, 3. An id of
    /// 0 fits any monster, so 11 and 12 are sent in list order. The buffs for 301 and -1 and the
    /// one without notify data are passed over, and BuffChangeNotify follows after them.
    /// </summary>
    [Fact]
    public void BuffChangeNotify_sends_the_notify_ids_for_any_monster_or_the_role_serial_number_first()
    {
        _roleProxy.manager.RoleList.Add(new MonsterData { Id = 3, SerialNum = 300 });

        BuffChangeNotices.Notify(3, [Notifying(0, 11), Notifying(301, 99), new BuffData(), Notifying(300, 12), Notifying(-1, 98)], [], null);

        Assert.Equal([Started, "NotifyMonsterBuff|11", "NotifyMonsterBuff|12", "BuffChangeNotify|3|object|object|nil"], ScriptFixture.Calls());
    }

    /// <summary>
    /// Both requests are made for each mount type. Without a mount neither reaches the scripts, a
    /// Carrier lets just CarrierBreakReq through, and a Mount lets both through in the order they
    /// were asked.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData(RoleData.Type.Mount, new[] { "rideOff", "CarrierBreakReq" })]
    [InlineData(RoleData.Type.Carrier, new[] { "CarrierBreakReq" })]
    public void RideOff_asks_only_on_a_plain_mount_and_CarrierBreakReq_on_any_mount(RoleData.Type? mountType, string[] expected)
    {
        var own = Make(1, "me");
        own.roleData.Mount = mountType is { } type ? new MonsterData { type = type } : null;
        _roleMediator.myRole = own;

        RoleNotices.RideOff();
        RoleNotices.CarrierBreakReq();

        Assert.Equal([Started, .. expected], ScriptFixture.Calls());
    }

    /// <summary>
    /// Without a mount the answer is 0 and the call list stays unchanged, which proves the scripts
    /// were not asked.
    /// </summary>
    [Fact]
    public void GetCarrierSkillCount_asks_the_scripts_only_while_the_own_role_has_a_mount()
    {
        var own = Make(1, "me");
        _roleMediator.myRole = own;
        Assert.Equal(0, ScriptQueries.GetCarrierSkillCount());
        Assert.Equal([Started], ScriptFixture.Calls());

        own.roleData.Mount = new MonsterData { type = RoleData.Type.Carrier };

        // The recording function returns nothing, which is no number: the call reached the script.
        Assert.Throws<Lua51.LuaException>(() => ScriptQueries.GetCarrierSkillCount());
        Assert.Equal([Started, "GetCarrierSkillCount"], ScriptFixture.Calls());
    }

    private static BuffData Notifying(int monsterId, int notifyId) =>
        new() { notifyMonster = new BuffData.NotifyMonsterClass { monsterId = monsterId, notifyId = notifyId } };

    /// <summary>
    /// Remembers the role in _roles so that Dispose can destroy its scene object. The record is not
    /// added to the role manager; tests that need a lookup by id must add one themselves.
    /// </summary>
    private Role Make(uint id, string name)
    {
        var role = new Role(new MonsterData { Id = id, Name = name }, 1, null, null, null, 0);
        _roles.Add(role);
        return role;
    }
}
