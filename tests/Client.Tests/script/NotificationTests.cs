/*
 * Checks that the client's C# notices reach the Lua scripts under the right function name and with
 * the right arguments. The constructor launches the "recording" scripts for each test; a test then
 * raises a notice and reads back either ScriptFixture.Calls(), with one text per call, or the Lua
 * global lastArgs, which holds the arguments of the latest call. Launching already leaves
 * "SupportFunction|1" in the record, so that entry leads the expected lists and stands alone where
 * nothing must be called. Other tests go the opposite way and let Lua code make protocol records,
 * or cover calls from another thread and after the engine is closed.
 */
using System.Numerics;
using Assets.Scripts.Lua;

namespace Client.Tests.Script;

public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order and before the constructor's body, so both states exist
    /// by the time the scripts are launched.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        // The states are released in the reverse order of their creation.
        _client.Dispose();
        _engine.Dispose();
    }

    public NotificationTests() => ScriptFixture.Launch("recording");

    /// <summary>
    /// Each row holds a label, the call and the expected record: the script function's name, then
    /// its arguments joined by '|'. Numbers, texts and booleans appear as they are, the vectors in
    /// the map rows as "(1,2,3)", and arrays, lists and records as "object". The name is the one on
    /// the script side and must match letter for letter, even where it differs from the C# method,
    /// as with "ClickMapPosistion", "addBubble" and "onShare". The calls are stored as delegates,
    /// so they run only in the test's body, after the constructor has launched the scripts.
    /// </summary>
    public static TheoryData<string, Action, string> Notifications => new()
    {
        { "progress", () => MapNotices.UpdateLoadMapProgress(50, 100), "UpdateLoadMapProgress|50|100" },
        { "map position", () => MapNotices.ClickMapPosition(new Vector3(1, 2, 3)), "ClickMapPosistion|(1,2,3)" },
        { "map click", () => MapNotices.ClickMap(new Vector2(4.5f, -1)), "ClickMap|(4.5,-1)" },
        { "cancel target", () => MapNotices.CancelTarget(0), "CancelTarget|0" },
        { "position", MapNotices.RolePositionChanged, "RolePositionChanged" },
        { "screen click", MapNotices.OnScreenClick, "OnScreenClick" },
        { "trans over", MapNotices.TransChangeOver, "TransChangeOver" },
        { "hud", () => RoleNotices.ShowOrHideHud(7, 1), "ShowOrHideHud|7|1" },
        { "joystick", () => UINotices.SetJoyStaicActive(false), "SetJoyStaicActive|false" },
        { "jump end", MapNotices.ArriveJumpEndPoint, "ArriveJumpEndPoint" },
        { "safe area", () => MapNotices.SafeAreaChange(1), "SafeAreaChange|1" },
        { "drop", () => MapNotices.MiniWorldDrop([1u], [Vector2.One]), "MiniWorldDrop|object|object" },
        { "drama", () => MapNotices.PlayDrama(12), "PlayDrama|12" },
        { "remove bar", () => RoleNotices.RemoveBar(4294967295u), "RemoveBar|4294967295" },
        { "remove bar 64", () => RoleNotices.RemoveBar(1L), "RemoveBar|object" },
        { "safe attack", () => RoleNotices.AttackInSafeArea(1, 2), "AttackInSafeArea|1|2" },
        { "transfiguration", () => RoleNotices.Transfiguration(true), "Transfiguration|true" },
        { "bubble", () => RoleSpeechNotices.AddBubble(9, "hi", 3f), "addBubble|9|hi|3" },
        { "effect", () => RoleSpeechNotices.AddEffect("e1"), "AddEffect|e1" },
        { "notify tip", () => RoleSpeechNotices.AddNotifyTip("42"), "NotifyMonsterBuff|42" },
        { "notify tip null", () => RoleSpeechNotices.AddNotifyTip(null), "NotifyMonsterBuff|0" },
        { "notify id", () => RoleSpeechNotices.SendNotifyIdToLua(5), "NotifyMonsterBuff|5" },
        { "auto attack", () => CombatNotices.AutoAttack(-1, false), "AutoAttack|-1|false" },
        { "fight warning", CombatNotices.AutoFightWarning, "AutoFightWarning" },
        { "auto combat", () => CombatNotices.SetAutoCombat(true), "SetAutoCombat|true" },
        { "skill break", () => CombatNotices.SkillBreak(1001), "OnSkillBreak|1001" },
        { "stop guide", CombatNotices.StopGuide, "StopGuide" },
        { "clear track", CombatNotices.ClearTrack, "ClearTrack" },
        { "disable skill", () => CombatNotices.DisableSkill(6, true), "DisableSkill|6|true" },
        { "ready skill", () => CombatNotices.ReadySkillNotify(3, 1.5f, "火球", 2), "ReadySkillNotify|3|1.5|火球|2" },
        { "break skill", () => CombatNotices.BreakSkillNotify(3, 2, true), "BreakSkillNotify|3|2|true" },
        { "ready bar", () => CombatNotices.ControlReadySkillBar(3, true), "ControlReadySkillBar|3|true" },
        { "combo", () => CombatNotices.SetComboEnabled(false), "SetComboEnabled|false" },
        { "skill range", () => CombatNotices.ShowSkillRange(8, false, 0, 1), "ShowSkillRange|8|false|0|1" },
        { "miss", CombatNotices.ShowMissEffect, "ShowMissEffect" },
        { "hurt", () => CombatNotices.ShowHurtInfo(1, 2, new Protocol.CsHurt { value = 30 }, 0, 3, true), "ShowHurtInfo|1|2|object|0|3|true" },
        { "temp view", () => CombatNotices.OpenTempOperateView([1, 2], 3, 4), "OpenTempOperateView|object|3|4" },
        { "close temp view", () => CombatNotices.CloseTempOperateView(4), "CloseTempOperateView|4" },
        { "carrier key", () => CombatNotices.CarrierShotcut(2), "CarrierShotcut|2" },
        { "enter key", UINotices.InputEnterKey, "InputEnterKey" },
        { "first click", UINotices.FirstClicked, "FirstClicked" },
        { "notice", () => UINotices.ShowNotice(272, 3, "/tmp/shot.png"), "ShowNotice|272|3|/tmp/shot.png" },
        { "fps mode", () => UINotices.SetHighFPSMode(false), "SetHighFPSMode|false" },
        { "window size", UINotices.WindowsSizeChanged, "WindowsSizeChanged" },
        { "reselect", UINotices.ReSelectRole, "ReSelectRole" },
        { "disk full", UINotices.DiskFull, "DiskFull" },
        { "tween start", () => TweenNotices.OnTweenStart(1), "OnTweenStart|1" },
        { "tween play", () => TweenNotices.OnTweenPlay(2), "OnTweenPlay|2" },
        { "tween update", () => TweenNotices.OnTweenUpdate(3), "OnTweenUpdate|3" },
        { "tween pause", () => TweenNotices.OnTweenPause(4), "OnTweenPause|4" },
        { "tween complete", () => TweenNotices.OnTweenComplete(5), "OnTweenComplete|5" },
        { "tween kill", () => TweenNotices.OnTweenKill(6), "OnTweenKill|6" },
        { "battery", () => PlatformNotices.BatteryChangeNotify("53#2"), "BatteryChangeNotify|53|2" },
        { "account", () => PlatformNotices.ChannelChangeAccount("c", "v", "i", "t"), "ChannelChangeAccount|c|v|i|t" },
        { "android", () => PlatformNotices.SetAndroidVersion("11"), "SetAndroidVersion|11" },
        { "void function", () => PlatformNotices.ReceiveVoidFunction("n", "a"), "ReceiveVoidFunction|n|a" },
        { "icon url", () => PlatformNotices.GetFillOldIconUrl("u"), "GetFillOldIconUrl|u" },
        { "agreement", () => PlatformNotices.SetUserAgreementUrl("u"), "SetUserAgreementUrl|u" },
        { "privacy", () => PlatformNotices.SetPrivacyAgreement("p"), "SetPrivacyAgreement|p" },
        { "msg check", () => PlatformNotices.OnMsgCheckResult(true, "m"), "OnMsgCheckResult|true|m" },
        { "share", () => PlatformNotices.OnShare("ok"), "onShare|ok" },
        { "subscribe", () => PlatformNotices.OnSubscribeMsgRes("r"), "OnSubscribeMsgRes|r" },
        { "sdk login", () => PlatformNotices.SDKLogin("u", "1", "t"), "SDKLogin|u|1|t" },
        { "sdk logout", PlatformNotices.SDKOutLogin, "SDKOutLogin" },
        { "direct logout", PlatformNotices.DirectLoginOut, "DirectLoginOut" },
        { "quit to login", PlatformNotices.QuitToLogin, "QuitToLogin" },
        { "quiet view", PlatformNotices.OpenQuietView, "OpenQuietView" },
        { "return key", PlatformNotices.OnReturnKey, "OnReturnKey" },
        { "pay", PlatformNotices.ReceivePaySuccess, "ReceivePaySuccess" },
        { "iab", () => PlatformNotices.GoogleIab("1,2"), "GoogleIab|1,2" },
        { "web recharge", () => PlatformNotices.CloseWebRechargePanel("TRUE"), "CloseWebRechargePanel|true" },
        { "vivo", PlatformNotices.VivoOpenGame, "VivoOpenGame" },
    };


    /// <summary>
    /// Some rows also fix a conversion made on the way. A null tip arrives as 0, the battery text
    /// "53#2" is split at '#' into 53 and 2, and "TRUE" arrives as true. A uint of 4294967295 stays
    /// a number, while the long overload of RemoveBar arrives as an object, whose content the next
    /// test examines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Notifications))]
    public void Each_notification_reaches_its_script_function_with_its_arguments(string what, Action notify, string expected)
    {
        Assert.NotEmpty(what);
        notify();
        // The whole list is compared, so an additional script call fails the test just as a
        // missing one does.
        Assert.Equal(["SupportFunction|1", expected], ScriptFixture.Calls());
    }

    [Fact]
    public void The_64_bit_RemoveBar_sends_the_8_bytes_most_significant_first()
    {
        RoleNotices.RemoveBar(1L);
        var lua = LuaEngine.Instance.LuaState!;
        // GetGlobal pushes the table, which is then at -1. RawGetI pushes the table's element 1,
        // the first argument because Lua counts from one, and this element takes over the place at
        // -1.
        lua.GetGlobal("lastArgs");
        lua.RawGetI(-1, 1);
        // The long 1 must come over as seven zero bytes and then a 1. A Lua 5.1 number is a double
        // and holds whole numbers exactly only up to 2^53, a limit that a string of bytes does not
        // have.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 1 }, lua.ToObject(-1));
    }

    [Fact]
    public void Arrays_and_lists_reach_the_scripts_readable_by_zero_based_index()
    {
        CombatNotices.OpenTempOperateView([11, 22], 3, 4);
        var lua = LuaEngine.Instance.LuaState!;
        // The arguments in lastArgs count from one, but the array inside counts from zero as in
        // C#. Index 2 is one past the end of [11, 22] and reads as nil instead of raising an
        // error, which gives "2:11,22:nil". The text has to be built before the next notice, which
        // replaces lastArgs.
        lua.DoString("local ids = lastArgs[1]; idText = ids.Length .. ':' .. ids[0] .. ',' .. ids[1] .. ':' .. tostring(ids[2])");
        MapNotices.MiniWorldDrop([5u], [new Vector2(1, 2)]);
        // The drops give their size as Count, where the array above gives it as Length.
        lua.DoString("local drops, points = lastArgs[1], lastArgs[2]; dropText = drops.Count .. ':' .. drops[0] .. ':' .. points[0].x .. ',' .. points[0].y");
        Assert.Equal("2:11,22:nil", ScriptFixture.Global("idText"));
        Assert.Equal("1:5:1,2", ScriptFixture.Global("dropText"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("4x")]
    [InlineData("2.5")]
    public void AddNotifyTip_with_a_text_that_is_no_integer_throws_and_calls_nothing(string text)
    {
        // A null tip is sent on as 0, but a text that is not a whole number throws before the
        // script function is called, so the record keeps only the launch entry.
        Assert.Throws<FormatException>(() => RoleSpeechNotices.AddNotifyTip(text));
        Assert.Equal(["SupportFunction|1"], ScriptFixture.Calls());
    }

    [Fact]
    public void BatteryChangeNotify_with_bad_text_is_logged_and_calls_nothing()
    {
        // The capture has to be in place before the notice is raised, or the error would be logged
        // unseen.
        using var log = new LogCapture();
        PlatformNotices.BatteryChangeNotify("full#1");
        Assert.Equal(["SupportFunction|1"], ScriptFixture.Calls());
        // Unlike AddNotifyTip, this notice does not throw on bad text. The message gives only the
        // length of the part before '#', 4 for "full", and not the text itself.
        Assert.True(log.Contains(Engine.LogLevel.Error, "BatteryChangeNotify: a payload that is not a number (4 characters) is ignored"));
    }

    [Fact]
    public void A_hurt_record_reaches_the_scripts_with_its_fields()
    {
        CombatNotices.ShowHurtInfo(1, 2, new Protocol.CsHurt { hurt_type = 4, value = 30 }, 0, 3, false);
        // The record is the third argument, hence lastArgs[3]. Its carrier_value was not set in C#
        // and reads as 0.
        LuaEngine.Instance.LuaState!.DoString("local h = lastArgs[3]; hurtText = h.hurt_type .. ',' .. h.value .. ',' .. h.carrier_value");
        Assert.Equal("4,30,0", ScriptFixture.Global("hurtText"));
    }

    [Fact]
    public void The_scripts_make_and_change_protocol_records()
    {
        var lua = LuaEngine.Instance.LuaState!;
        // The hair field is unsigned with 32 bits, so the -1 written by the script wraps round to
        // 2^32 - 1 = 4294967295.
        lua.DoString("t = Protocol.CsTime.New(); t.bench_time_sec = 12; w = Protocol.CsRoleBaseWeared.New(); w.hair = -1");
        lua.GetGlobal("t");
        lua.GetGlobal("w");
        // t was pushed first and so lies at -2, below w at -1. IsType also proves that the scripts
        // hold real C# records and not tables.
        Assert.Equal(12, Assert.IsType<Protocol.CsTime>(lua.ToObject(-2)).bench_time_sec);
        Assert.Equal(4294967295u, Assert.IsType<Protocol.CsRoleBaseWeared>(lua.ToObject(-1)).hair);
        // The error raised inside New passes through the Lua code and comes out of DoString as a
        // LuaException.
        var error = Assert.Throws<Lua51.LuaException>(() => lua.DoString("Protocol.CsHurt.New(1)"));
        Assert.Contains("Protocol.CsHurt.New takes no argument", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DiskFull_from_another_thread_reaches_the_scripts_on_the_main_thread()
    {
        // Claim makes the test's own thread the main thread, so the notice raised by the other
        // thread has to wait for it.
        Engine.MainThread.Claim();
        var downloader = new Thread(UINotices.DiskFull);
        downloader.Start();
        // Join makes sure that the notice has been raised before the record is read. Without it,
        // the check that nothing has arrived yet could pass merely because the thread had not run.
        downloader.Join();
        Assert.Equal(["SupportFunction|1"], ScriptFixture.Calls());

        // Drain runs the waiting work on this thread, and only now does the script function get
        // its call.
        Engine.MainThread.Drain();

        Assert.Equal(["SupportFunction|1", "DiskFull"], ScriptFixture.Calls());
    }

    [Fact]
    public void After_Close_every_call_is_silent()
    {
        // With the engine closed, notices and the update return without an exception, and the
        // queries fall back to fixed values: 0 for the normal skill and -1 for the dungeon type.
        LuaEngine.Instance.Close();
        CombatNotices.StopGuide();
        UINotices.FirstClicked();
        CSharpLuaBridge.LuaUpdate(0.1f);
        Assert.Equal(0u, ScriptQueries.GetNormalSkill());
        Assert.Equal(-1, ScriptQueries.GetCurDungeonType());
    }
}
