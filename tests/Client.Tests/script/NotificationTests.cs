using System.Numerics;
using Assets.Scripts.Lua;

namespace Client.Tests.Script;

[Collection(ProcessStateTest.Collection)]
public sealed class NotificationTests : ProcessStateTest
{
    public NotificationTests() => ScriptFixture.Launch("recording");

    public static TheoryData<string, Action, string> Notifications => new()
    {
        { "progress", () => CSharpLuaBridge.UpdateLoadMapProgress(50, 100), "UpdateLoadMapProgress|50|100" },
        { "map position", () => CSharpLuaBridge.ClickMapPosition(new Vector3(1, 2, 3)), "ClickMapPosistion|(1,2,3)" },
        { "map click", () => CSharpLuaBridge.ClickMap(new Vector2(4.5f, -1)), "ClickMap|(4.5,-1)" },
        { "cancel target", () => CSharpLuaBridge.CancelTarget(0), "CancelTarget|0" },
        { "position", CSharpLuaBridge.RolePositionChanged, "RolePositionChanged" },
        { "screen click", CSharpLuaBridge.OnScreenClick, "OnScreenClick" },
        { "trans over", CSharpLuaBridge.TransChangeOver, "TransChangeOver" },
        { "hud", () => CSharpLuaBridge.ShowOrHideHud(7, 1), "ShowOrHideHud|7|1" },
        { "joystick", () => CSharpLuaBridge.SetJoyStaicActive(false), "SetJoyStaicActive|false" },
        { "jump end", CSharpLuaBridge.ArriveJumpEndPoint, "ArriveJumpEndPoint" },
        { "safe area", () => CSharpLuaBridge.SafeAreaChange(1), "SafeAreaChange|1" },
        { "drop", () => CSharpLuaBridge.MiniWorldDrop([1u], [Vector2.One]), "MiniWorldDrop|object|object" },
        { "drama", () => CSharpLuaBridge.PlayDrama(12), "PlayDrama|12" },
        { "remove bar", () => CSharpLuaBridge.RemoveBar(4294967295u), "RemoveBar|4294967295" },
        { "remove bar 64", () => CSharpLuaBridge.RemoveBar(1L), "RemoveBar|object" },
        { "safe attack", () => CSharpLuaBridge.AttackInSafeArea(1, 2), "AttackInSafeArea|1|2" },
        { "transfiguration", () => CSharpLuaBridge.Transfiguration(true), "Transfiguration|true" },
        { "bubble", () => CSharpLuaBridge.AddBubble(9, "hi", 3f), "addBubble|9|hi|3" },
        { "effect", () => CSharpLuaBridge.AddEffect("e1"), "AddEffect|e1" },
        { "notify tip", () => CSharpLuaBridge.AddNotifyTip("42"), "NotifyMonsterBuff|42" },
        { "notify tip null", () => CSharpLuaBridge.AddNotifyTip(null), "NotifyMonsterBuff|0" },
        { "notify id", () => CSharpLuaBridge.SendNotifyIdToLua(5), "NotifyMonsterBuff|5" },
        { "auto attack", () => CSharpLuaBridge.AutoAttack(-1, false), "AutoAttack|-1|false" },
        { "fight warning", CSharpLuaBridge.AutoFightWarning, "AutoFightWarning" },
        { "auto combat", () => CSharpLuaBridge.SetAutoCombat(true), "SetAutoCombat|true" },
        { "skill break", () => CSharpLuaBridge.SkillBreak(1001), "OnSkillBreak|1001" },
        { "stop guide", CSharpLuaBridge.StopGuide, "StopGuide" },
        { "clear track", CSharpLuaBridge.ClearTrack, "ClearTrack" },
        { "disable skill", () => CSharpLuaBridge.DisableSkill(6, true), "DisableSkill|6|true" },
        { "ready skill", () => CSharpLuaBridge.ReadySkillNotify(3, 1.5f, "火球", 2), "ReadySkillNotify|3|1.5|火球|2" },
        { "break skill", () => CSharpLuaBridge.BreakSkillNotify(3, 2, true), "BreakSkillNotify|3|2|true" },
        { "ready bar", () => CSharpLuaBridge.ControlReadySkillBar(3, true), "ControlReadySkillBar|3|true" },
        { "combo", () => CSharpLuaBridge.SetComboEnabled(false), "SetComboEnabled|false" },
        { "skill range", () => CSharpLuaBridge.ShowSkillRange(8, false, 0, 1), "ShowSkillRange|8|false|0|1" },
        { "miss", CSharpLuaBridge.ShowMissEffect, "ShowMissEffect" },
        { "hurt", () => CSharpLuaBridge.ShowHurtInfo(1, 2, new Protocol.CsHurt { value = 30 }, 0, 3, true), "ShowHurtInfo|1|2|object|0|3|true" },
        { "temp view", () => CSharpLuaBridge.OpenTempOperateView([1, 2], 3, 4), "OpenTempOperateView|object|3|4" },
        { "close temp view", () => CSharpLuaBridge.CloseTempOperateView(4), "CloseTempOperateView|4" },
        { "carrier key", () => CSharpLuaBridge.CarrierShotcut(2), "CarrierShotcut|2" },
        { "enter key", CSharpLuaBridge.InputEnterKey, "InputEnterKey" },
        { "first click", CSharpLuaBridge.FirstClicked, "FirstClicked" },
        { "notice", () => CSharpLuaBridge.ShowNotice(272, 3, "/tmp/shot.png"), "ShowNotice|272|3|/tmp/shot.png" },
        { "fps mode", () => CSharpLuaBridge.SetHighFPSMode(false), "SetHighFPSMode|false" },
        { "window size", CSharpLuaBridge.WindowsSizeChanged, "WindowsSizeChanged" },
        { "reselect", CSharpLuaBridge.ReSelectRole, "ReSelectRole" },
        { "disk full", CSharpLuaBridge.DiskFull, "DiskFull" },
        { "tween start", () => CSharpLuaBridge.OnTweenStart(1), "OnTweenStart|1" },
        { "tween play", () => CSharpLuaBridge.OnTweenPlay(2), "OnTweenPlay|2" },
        { "tween update", () => CSharpLuaBridge.OnTweenUpdate(3), "OnTweenUpdate|3" },
        { "tween pause", () => CSharpLuaBridge.OnTweenPause(4), "OnTweenPause|4" },
        { "tween complete", () => CSharpLuaBridge.OnTweenComplete(5), "OnTweenComplete|5" },
        { "tween kill", () => CSharpLuaBridge.OnTweenKill(6), "OnTweenKill|6" },
        { "battery", () => CSharpLuaBridge.BatteryChangeNotify("53#2"), "BatteryChangeNotify|53|2" },
        { "account", () => CSharpLuaBridge.ChannelChangeAccount("c", "v", "i", "t"), "ChannelChangeAccount|c|v|i|t" },
        { "android", () => CSharpLuaBridge.SetAndroidVersion("11"), "SetAndroidVersion|11" },
        { "void function", () => CSharpLuaBridge.ReceiveVoidFunction("n", "a"), "ReceiveVoidFunction|n|a" },
        { "icon url", () => CSharpLuaBridge.GetFillOldIconUrl("u"), "GetFillOldIconUrl|u" },
        { "agreement", () => CSharpLuaBridge.SetUserAgreementUrl("u"), "SetUserAgreementUrl|u" },
        { "privacy", () => CSharpLuaBridge.SetPrivacyAgreement("p"), "SetPrivacyAgreement|p" },
        { "msg check", () => CSharpLuaBridge.OnMsgCheckResult(true, "m"), "OnMsgCheckResult|true|m" },
        { "share", () => CSharpLuaBridge.OnShare("ok"), "onShare|ok" },
        { "subscribe", () => CSharpLuaBridge.OnSubscribeMsgRes("r"), "OnSubscribeMsgRes|r" },
        { "sdk login", () => CSharpLuaBridge.SDKLogin("u", "1", "t"), "SDKLogin|u|1|t" },
        { "sdk logout", CSharpLuaBridge.SDKOutLogin, "SDKOutLogin" },
        { "direct logout", CSharpLuaBridge.DirectLoginOut, "DirectLoginOut" },
        { "quit to login", CSharpLuaBridge.QuitToLogin, "QuitToLogin" },
        { "quiet view", CSharpLuaBridge.OpenQuietView, "OpenQuietView" },
        { "return key", CSharpLuaBridge.OnReturnKey, "OnReturnKey" },
        { "pay", CSharpLuaBridge.ReceivePaySuccess, "ReceivePaySuccess" },
        { "iab", () => CSharpLuaBridge.GoogleIab("1,2"), "GoogleIab|1,2" },
        { "web recharge", () => CSharpLuaBridge.CloseWebRechargePanel("TRUE"), "CloseWebRechargePanel|true" },
        { "vivo", CSharpLuaBridge.VivoOpenGame, "VivoOpenGame" },
    };


    [Theory]
    [MemberData(nameof(Notifications))]
    public void Each_notification_reaches_its_script_function_with_its_arguments(string what, Action notify, string expected)
    {
        Assert.NotEmpty(what);
        notify();
        Assert.Equal(["SupportFunction|1", expected], ScriptFixture.Calls());
    }

    [Fact]
    public void The_64_bit_RemoveBar_sends_the_8_bytes_most_significant_first()
    {
        CSharpLuaBridge.RemoveBar(1L);
        var lua = LuaEngine.Instance.LuaState!;
        lua.GetGlobal("lastArgs");
        lua.RawGetI(-1, 1);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 1 }, lua.ToObject(-1));
    }

    [Fact]
    public void Arrays_and_lists_reach_the_scripts_readable_by_zero_based_index()
    {
        CSharpLuaBridge.OpenTempOperateView([11, 22], 3, 4);
        var lua = LuaEngine.Instance.LuaState!;
        lua.DoString("local ids = lastArgs[1]; idText = ids.Length .. ':' .. ids[0] .. ',' .. ids[1] .. ':' .. tostring(ids[2])");
        CSharpLuaBridge.MiniWorldDrop([5u], [new Vector2(1, 2)]);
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
        Assert.Throws<FormatException>(() => CSharpLuaBridge.AddNotifyTip(text));
        Assert.Equal(["SupportFunction|1"], ScriptFixture.Calls());
    }

    [Fact]
    public void BatteryChangeNotify_with_bad_text_is_logged_and_calls_nothing()
    {
        using var log = new LogCapture();
        CSharpLuaBridge.BatteryChangeNotify("full#1");
        Assert.Equal(["SupportFunction|1"], ScriptFixture.Calls());
        Assert.True(log.Contains(Engine.LogLevel.Error, "BatteryChangeNotify: a payload that is not a number (4 characters) is ignored"));
    }

    [Fact]
    public void A_hurt_record_reaches_the_scripts_with_its_fields()
    {
        CSharpLuaBridge.ShowHurtInfo(1, 2, new Protocol.CsHurt { hurt_type = 4, value = 30 }, 0, 3, false);
        LuaEngine.Instance.LuaState!.DoString("local h = lastArgs[3]; hurtText = h.hurt_type .. ',' .. h.value .. ',' .. h.carrier_value");
        Assert.Equal("4,30,0", ScriptFixture.Global("hurtText"));
    }

    [Fact]
    public void The_scripts_make_and_change_protocol_records()
    {
        var lua = LuaEngine.Instance.LuaState!;
        lua.DoString("t = Protocol.CsTime.New(); t.bench_time_sec = 12; w = Protocol.CsRoleBaseWeared.New(); w.hair = -1");
        lua.GetGlobal("t");
        lua.GetGlobal("w");
        Assert.Equal(12, Assert.IsType<Protocol.CsTime>(lua.ToObject(-2)).bench_time_sec);
        Assert.Equal(4294967295u, Assert.IsType<Protocol.CsRoleBaseWeared>(lua.ToObject(-1)).hair);
        var error = Assert.Throws<Lua51.LuaException>(() => lua.DoString("Protocol.CsHurt.New(1)"));
        Assert.Contains("Protocol.CsHurt.New takes no argument", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DiskFull_from_another_thread_reaches_the_scripts_on_the_main_thread()
    {
        Engine.MainThread.Claim();
        var downloader = new Thread(CSharpLuaBridge.DiskFull);
        downloader.Start();
        downloader.Join();
        Assert.Equal(["SupportFunction|1"], ScriptFixture.Calls());

        Engine.MainThread.Drain();

        Assert.Equal(["SupportFunction|1", "DiskFull"], ScriptFixture.Calls());
    }

    [Fact]
    public void After_Close_every_call_is_silent()
    {
        LuaEngine.Instance.Close();
        CSharpLuaBridge.StopGuide();
        CSharpLuaBridge.FirstClicked();
        CSharpLuaBridge.LuaUpdate(0.1f);
        Assert.Equal(0u, CSharpLuaBridge.GetNormalSkill());
        Assert.Equal(-1, CSharpLuaBridge.GetCurDungeonType());
    }
}
