/*
 * Checks the adapters for web and mini-game editions, mostly through the exact log lines they
 * write in place of work they cannot do here. Some tests create an adapter directly, while others
 * go through CrossPlatformAPI, either after InitCrossPlatformAPI has chosen one for the channel or
 * without any choice. Several compare the whole log in order, so one extra line from any call
 * fails them.
 */
using Engine;

namespace Client.Tests.PlatformAdapters;

public sealed class WebEditionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// The world begins capturing the log after its own start-up, so the comparisons below see only
    /// what the tests cause.
    /// </summary>
    private readonly PlatformWorld _world = new(RuntimePlatform.WebGLPlayer, eChannel.Velti);

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Pairs a call with the line it must log. The number belongs to the operation and not to its
    /// place in this list, so StopByUrlMicroClient stays 38 even beside PauseMicroClient with 16.
    /// </summary>
    public static TheoryData<Action<PlatformInterface>, string> Numbered => new()
    {
        { a => a.InitPlugins(), "没有实现1" },
        { a => a.CallChannelVoidFunWithArg("n", "a"), "没有实现4" },
        { a => a.GetFreeSpace(), "没有实现10" },
        { a => a.InitIncrementalDownloaderLoadDiffFromLocal(), "没有实现11" },
        { a => a.InitIncrementalDownloaderServerPath("t", "s"), "没有实现13" },
        { a => a.OnReturnKey(), "没有实现15" },
        { a => a.PauseMicroClient(1), "没有实现16" },
        { a => a.StartMicroClient("m", "t", "s", 0, false), "没有实现37" },
        { a => a.StopByUrlMicroClient("n"), "没有实现38" },
        { a => a.SaveJpg("a.jpg", "/tmp/"), "没有实现22" },
        { a => a.SDKPlayVideo("c", false, 0), "没有实现30" },
        { a => a.SelectCustomHead(1), "没有实现32" },
        { a => a.Share("s"), "没有实现35" },
        { a => a.UserAgreement(), "没有实现41" },
        { a => a.SDKDeleteAccount(), "没有实现SDKDeleteAccount" },
    };

    [Theory]
    [MemberData(nameof(Numbered))]
    public void The_web_editions_log_the_number_of_what_they_lack(Action<PlatformInterface> call, string logged)
    {
        foreach (var adapter in new PlatformInterface[] { new PlatformWebGameZunto(), new PlatformWebGameVietnam() })
        {
            call(adapter);
        }

        // One line from each of the two editions and nothing else: both must give the same number
        // for the same operation.
        Assert.Equal([logged, logged], _world.Log.Entries.Select(entry => entry.Text));
    }

    [Fact]
    public void The_mini_game_edition_starts_and_shares_silently_and_warns_of_analytics()
    {
        var mini = new PlatformQQMini();

        mini.InitPlugins();
        mini.Share("s");
        mini.SDKLogEvent("{\"userExtraDataType\":10}");
        mini.SetClipboard("c");
        mini.Exit();

        // This call writes the last expected line, so it has to run before the log is compared.
        Assert.Equal(0, mini.GetFreeSpace());
        // InitPlugins and Share are missing from the list because they log nothing; the line with
        // 33 comes from SetClipboard.
        Assert.Equal(
            ["public void SDKLogEvent({\"userExtraDataType\":10})", "没有实现33", "Exit", "没有实现10"],
            _world.Log.Entries.Select(entry => entry.Text));
        Assert.Equal(LogLevel.Warning, _world.Log.Entries[0].Level);
    }

    [Fact]
    public void Velti_on_the_web_gets_the_publisher_edition_whose_purchase_logs_six_fields_and_copies_through_the_page()
    {
        CrossPlatformAPI.InitCrossPlatformAPI();
        // A known text, so that a copy that went to the engine's clipboard would show.
        Clipboard.Text = "before";

        CrossPlatformAPI.CallPurchaseProduct("角色", "r1", "gem60", "Gems", "6.00", "1", "s1", "pack", "order-9");
        CrossPlatformAPI.CallCopyToClipboard("copied");
        CrossPlatformAPI.SDKPay("{\"order\":\"secret\"}");

        Assert.IsType<PlatformWebGameZunto>(CrossPlatformAPI.platformPlugins);
        // The copy was passed to the page, which appears as a log line below, and the engine's
        // clipboard is untouched.
        Assert.Equal("before", Clipboard.Text);
        // Nine arguments go in, but the line ends after the sixth. Only the product id is written
        // out; the others appear as lengths, such as 4 characters for "6.00".
        Assert.Contains(_world.Log.Entries, entry =>
            entry.Text == "WebPage CallPurchaseProduct roleName:(2 characters) roleId:(2 characters) productId:gem60 productName:(4 characters) productMoney:(4 characters) productNum:(1 characters)");
        Assert.Contains(_world.Log.Entries, entry => entry.Text == "WebPage CopyToClipboard str:(6 characters)");
        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.Contains("secret", StringComparison.Ordinal) || entry.Text.Contains("6.00", StringComparison.Ordinal));
    }

    [Fact]
    public void The_vietnamese_purchase_logs_nine_fields_with_the_order_id()
    {
        // The world starts with Velti, so the channel must change before the facade is initialised
        // to get PlatformWebGameVietnam.
        PlatformWorld.UseChannel(eChannel.ynPemrik);
        CrossPlatformAPI.InitCrossPlatformAPI();

        CrossPlatformAPI.CallPurchaseProduct("n", "r1", "gem60", "Gems", "6.00", "1", "s1", "pack", "order-9");

        // Only the end is compared: the three fields the other edition leaves out, with the server
        // and order ids written in full and the pack name as a length.
        Assert.Contains(_world.Log.Entries, entry => entry.Text.EndsWith(" serverId:s1 productPackName:(4 characters) cacheOrderId:order-9", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wechat_edition_names_the_runtime_call_it_would_make()
    {
        var wechat = new PlatfromWeChart();

        wechat.InitPlugins();
        wechat.SaveJpg("a.jpg", "/tmp/");
        wechat.RestartApp();
        wechat.CallChannelVoidFunWithArg("Open", "7");

        // The fixed 1000 comes without a log line, unlike the other editions, so the list below
        // has four entries for the four calls above.
        Assert.Equal(1000, wechat.GetFreeSpace());
        Assert.Equal(
            ["调用WX.InitSDK", "调用WX.SaveImageToPhotosAlbum", "调用WX.RestartMiniProgram", "CallChannelVoidFunWithArg 没有实现Open (1 characters)"],
            _world.Log.Entries.Select(entry => entry.Text));
    }

    [Fact]
    public void The_mini_game_operations_reach_the_mini_game_slot_only_and_the_keyboard_only_logs()
    {
        // InitCrossPlatformAPI is not called here, so these lines come from the facade itself and
        // not from an adapter it chose.
        CrossPlatformAPI.InitShareUrl("https://cdn.example");
        CrossPlatformAPI.Exit();
        CrossPlatformAPI.WX_ShowKeyboard("", 500, true, true, "done");

        Assert.Equal(
            ["CrossPlatformAPI.InitShareUrl https://cdn.example", "CrossPlatformAPI.Exit", "CrossPlatformAPI.WX_ShowKeyboard: the WeChat mini-game runtime is absent"],
            _world.Log.Entries.Select(entry => entry.Text));
    }
}
