/*
 * Checks PlatformReceiver, the component on the "Launcher" scene object that turns messages from
 * the native side into script calls, stored settings or engine requests. Most tests send a message
 * by object and method name through EntryPoints.Send and then read PlatformWorld.ScriptCalls or
 * the captured log. Screen-size reports take a slower path: they wait in the shared
 * Scheduler.Instance, so a test must call its Update to let the delayed work run. Frames are
 * separate from that and are advanced with Host.Step.
 */
using Engine;

namespace Client.Tests.PlatformAdapters;

public sealed class PlatformReceiverTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world;
    private readonly PlatformReceiver _receiver;

    /// <summary>
    /// The scheduler is cleared after the world has started, so nothing queued before that can run
    /// inside a test. The object must be called "Launcher", since that is the name the messages are
    /// addressed to.
    /// </summary>
    public PlatformReceiverTests()
    {
        _world = new PlatformWorld(RuntimePlatform.Android);
        Scheduler.Instance.Clear();
        _receiver = new SceneObject("Launcher").AddComponent<PlatformReceiver>();
    }

    /// <summary>
    /// Each row holds a message, its payload and the exact script calls expected, written as
    /// name|argument. Payload fields are split at '#': LoginByApp needs three and passes on only
    /// three, so "en" is dropped, while "u1#1700000000" has two and calls nothing.
    /// CloseWebRechargePanel takes "TRUE" in any case as true and "yes" as false. AndroidVersion
    /// ignores 99999999999 because it is above the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string?, string[]> Messages => new()
    {
        { "LoginByApp", "u1#1700000000#tok#en", ["SDKLogin|u1|1700000000|tok"] },
        { "ReceiverChangeAccount", "c7#12#id9#tok", ["ChannelChangeAccount|c7|12|id9|tok"] },
        { "SDKOutLogin", "ignored", ["SDKOutLogin"] },
        { "LoginOut", null, ["QuitToLogin"] },
        { "ChannelLogout", null, ["DirectLoginOut"] },
        { "ReceivePaySuccess", null, ["ReceivePaySuccess"] },
        { "ReceivePayCancel", null, [] },
        { "GoogleIab", "gem:1.99", ["GoogleIab|gem:1.99"] },
        { "OnShare", "shared", ["onShare|shared"] },
        { "OnMsgCheckSuccess", "m1", ["OnMsgCheckResult|true|m1"] },
        { "OnMsgCheckFailed", "m2", ["OnMsgCheckResult|false|m2"] },
        { "OnOneceSubscribeMsg", "accept", ["OnSubscribeMsgRes|accept"] },
        { "CloseWebRechargePanel", "TRUE", ["CloseWebRechargePanel|true"] },
        { "CloseWebRechargePanel", "yes", ["CloseWebRechargePanel|false"] },
        { "ReceiverBatteryPower", "80#1", ["BatteryChangeNotify|80|1"] },
        { "SimulateBatteryPowerInPc", null, ["BatteryChangeNotify|53|2"] },
        { "ReceiverBrightness", "bright", [] },
        { "AndroidVersion", "33", ["SetAndroidVersion|33"] },
        { "OnUserClickBack", null, ["OpenQuietView"] },
        { "OnReturnKey", "ignored", ["OnReturnKey"] },
        { "OpenUserAgreementUrl", "https://a.example/terms", ["SetUserAgreementUrl|https://a.example/terms"] },
        { "OpenUserAgreementUrl", "", [] },
        { "OpenPrivacyAgreementUrl", "https://a.example/privacy", ["SetPrivacyAgreement|https://a.example/privacy"] },
        { "GetFillOldIconUrl", "https://a.example/icon.png", ["GetFillOldIconUrl|https://a.example/icon.png"] },
        { "VivoOpenGame", null, ["VivoOpenGame"] },
        { "CallCSharpTest", "hello", [] },
        { "LoginByApp", "u1#1700000000", [] },
        { "ReceiverChangeAccount", "c7#12#id9", [] },
        { "ReceiverBatteryPower", "80", [] },
        { "ReceiverBatteryPower", "x#1", [] },
        { "ReceiverBatteryPower", "#1", [] },
        { "AndroidVersion", "", [] },
        { "AndroidVersion", "thirteen", [] },
        { "AndroidVersion", "99999999999", [] },
    };

    /// <summary>
    /// Delayed size handling still in the shared scheduler is dropped first, before the world and
    /// the states it would touch are taken down in reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        Scheduler.Instance.Clear();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_to_Launcher_reaches_its_script_function_and_a_short_payload_reaches_nothing(string message, string? payload, string[] calls)
    {
        // True means only that the message found its receiver; rows whose payload is then ignored
        // expect True as well.
        Assert.True(EntryPoints.Send("Launcher", message, payload));

        Assert.Equal(calls, PlatformWorld.ScriptCalls);
    }

    /// <summary>
    /// Only "4#10" is two integers and sets current to 4; the other payloads must leave it at 0.
    /// </summary>
    [Theory]
    [InlineData("4#10", 4)]
    [InlineData("4", 0)]
    [InlineData("x#10", 0)]
    public void The_background_progress_message_reaches_the_on_demand_client_when_it_is_two_integers(string payload, int current)
    {
        Assert.True(EntryPoints.Send("Launcher", "MicroClientWriteDownloadInfo", payload));

        Assert.Equal(current, MicroClient.Instance.current);
    }

    /// <summary>
    /// The logged count belongs to the field that failed, not to the whole payload: "x#1" reports 1
    /// character, for "x". The text itself is not repeated in the line.
    /// </summary>
    [Theory]
    [InlineData("AndroidVersion", "", "SetAndroidVersion: a payload that is not a number (0 characters) is ignored")]
    [InlineData("AndroidVersion", "thirteen", "SetAndroidVersion: a payload that is not a number (8 characters) is ignored")]
    [InlineData("AndroidVersion", "99999999999", "SetAndroidVersion: a payload that is not a number (11 characters) is ignored")]
    [InlineData("ReceiverBatteryPower", "x#1", "BatteryChangeNotify: a payload that is not a number (1 characters) is ignored")]
    public void A_number_payload_that_is_not_a_number_is_logged_and_ignored(string message, string payload, string line)
    {
        Assert.True(EntryPoints.Send("Launcher", message, payload));

        Assert.Empty(PlatformWorld.ScriptCalls);
        Assert.True(_world.Logged(line));
    }

    [Fact]
    public void Tokens_stay_out_of_the_log_and_a_payload_too_short_is_logged()
    {
        // Exactly three fields, so the login is accepted and the token really passes through the
        // handler; a shorter payload would prove nothing about the log.
        EntryPoints.Send("Launcher", "LoginByApp", "u1#1700000000#SECRET-TOKEN");
        EntryPoints.Send("Launcher", "ReceiverChangeAccount", "c#v#id#SECRET-TOKEN");
        EntryPoints.Send("Launcher", "LoginByApp", "u1");

        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.Contains("SECRET", StringComparison.Ordinal));
        Assert.True(_world.Logged("LoginByApp: the payload has 1 of its 3 fields; ignored"));
    }

    [Fact]
    public void The_sub_channel_is_stored_and_quit_asks_the_engine()
    {
        EntryPoints.Send("Launcher", "SetPFByApp", "pc");
        EntryPoints.Send("Launcher", "Quit");

        // SubChannel is static and outlives the test; PlatformWorld.Dispose sets it back to
        // "test".
        Assert.Equal("pc", Config.SubChannel);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void A_phone_report_above_1080_is_capped_set_full_screen_within_the_display_and_announced_later()
    {
        Display.Configure(new Resolution(2960, 1440), []);

        _receiver.OnScreemChanged("2960#1440");
        // A step of 0.25 s is longer than the 0.2 s a report waits, so the size is handled in this
        // one update.
        Scheduler.Instance.Update(0.25f);

        Assert.Equal("2960|1440", PlatformProxy.PlayerPrefsX.GetString(PlayerPrefsKeys.OriginScreenSize));
        // The short side is cut from 1440 to 1080 and the long side shrinks in proportion: 2960 *
        // 1080 / 1440 = 2220. OriginScreenSize keeps the size as reported.
        Assert.Equal("2220|1080", PlatformProxy.PlayerPrefsX.GetString(PlayerPrefsKeys.NormalScreen));
        Assert.Equal(new ResolutionRequest(2220, 1080, true), Screen.LastResolutionRequest);
        // The scripts are told in a second delayed step, which is queued while the first runs and
        // so needs another update.
        Assert.Empty(PlatformWorld.ScriptCalls);
        Scheduler.Instance.Update(0.25f);
        Assert.Equal(["WindowsSizeChanged"], PlatformWorld.ScriptCalls);
    }

    [Fact]
    public void Only_the_last_of_reports_within_0_2_s_is_handled_0_2_s_after_it()
    {
        _receiver.OnScreemChanged("1000#600");
        Scheduler.Instance.Update(0.02f);
        _receiver.OnScreemChanged("1100#600");
        Scheduler.Instance.Update(0.02f);
        _receiver.OnScreemChanged("1200#600");
        Scheduler.Instance.Update(0.15f);
        // Only 0.15 s have passed since the last report and 0.19 s since the first, so nothing may
        // be stored yet.
        Assert.False(PlatformProxy.PlayerPrefsX.HasKey(PlayerPrefsKeys.OriginScreenSize));

        // Now 0.25 s after the last report, the wait is over and only its size is stored.
        Scheduler.Instance.Update(0.1f);

        Assert.Equal("1200|600", PlatformProxy.PlayerPrefsX.GetString(PlayerPrefsKeys.OriginScreenSize));
    }

    /// <summary>
    /// The screen is 2400 by 1080 in each case. The Linux report stays uncapped at 2960|1440 and
    /// asks for nothing; the first Android report equals the current size, so no request is needed;
    /// 1280 by 600 is under the cap and kept as it is, but differs from the screen and so sets the
    /// resolution.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "2960#1440", "2960|1440", false)]
    [InlineData(RuntimePlatform.Android, "2400#1080", "2400|1080", false)]
    [InlineData(RuntimePlatform.Android, "1280#600", "1280|600", true)]
    public void Desktops_and_screens_at_their_size_keep_the_resolution(RuntimePlatform platform, string report, string normal, bool setsResolution)
    {
        Engine.Platform.Current = platform;
        Screen.SetSize(2400, 1080);

        // Calls the handler directly, without the 0.2 s wait, so no scheduler update is needed.
        _receiver.OnScreemChangedNow(report);

        Assert.Equal(normal, PlatformProxy.PlayerPrefsX.GetString(PlayerPrefsKeys.NormalScreen));
        Assert.Equal(setsResolution, Screen.LastResolutionRequest != null);
    }

    [Fact]
    public void The_screen_watch_reports_the_first_frame_and_a_change_of_either_side()
    {
        var stored = new List<string>();
        // The sizes change both sides' starting values, then the width alone, then the height
        // alone, and then nothing.
        foreach (var (width, height) in new[] { (1280, 720), (1400, 720), (1400, 800), (1400, 800) })
        {
            Screen.SetSize(width, height);
            _world.Host.Step(0.02f);
            // Lets each report be handled before the next size comes; otherwise a later report
            // would replace the one still waiting.
            Scheduler.Instance.Update(0.25f);
            stored.Add(PlatformProxy.PlayerPrefsX.GetString(PlayerPrefsKeys.OriginScreenSize));
        }

        Assert.Equal(["1280|720", "1400|720", "1400|800", "1400|800"], stored);
        // Four frames but three lines: the repeated 1400 by 800 is not reported again.
        Assert.Equal(3, _world.Log.Entries.Count(entry => entry.Text.StartsWith("ScreemSize2:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_size_that_is_no_number_fails_the_handler_and_stores_nothing()
    {
        // The direct call lets the exception reach the test. Nothing is stored, so the numbers
        // must be parsed before the first write.
        Assert.Throws<FormatException>(() => _receiver.OnScreemChangedNow("wide#1080"));

        Assert.False(PlatformProxy.PlayerPrefsX.HasKey(PlayerPrefsKeys.OriginScreenSize));
    }

    [Fact]
    public void A_screenshot_for_the_native_side_is_taken_at_the_end_of_the_frame()
    {
        var sent = new List<byte[]>();
        // The recorder takes the adapter's place, so the picture lands in a list;
        // PlatformWorld.Dispose clears the slot again.
        CrossPlatformAPI.platformPlugins = new ScreenDataRecorder(sent);

        EntryPoints.Send("Launcher", "ShotScreen");
        // The message only asks for the picture; it is delivered during the next frame, when there
        // is something drawn to capture.
        Assert.Empty(sent);
        _world.Host.Step(0.02f);

        var png = Assert.Single(sent);
        var picture = Engine.Rendering.Texture2D.FromPng(png);
        Assert.Equal((Screen.Width, Screen.Height), (picture.Width, picture.Height));
    }
}
