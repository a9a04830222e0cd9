/*
 * Checks which adapter CrossPlatformAPI.InitCrossPlatformAPI puts into platformPlugins for a
 * run-time platform and build channel, and how Application.Quit behaves after that choice. Each
 * test first builds a PlatformWorld, which starts the host and applies the platform and channel,
 * then initialises the facade, and then looks at the adapter, the log or the script calls. That
 * order matters, because a channel changed later needs another InitCrossPlatformAPI before it
 * shows. Whether a close goes through can also depend on flags in PlayerPrefsX, which the tests
 * set by hand.
 */
using Engine;

namespace Client.Tests.PlatformAdapters;

public sealed class PlatformChoiceTests : IDisposable
{
    /// <summary>
    /// These two outlive the world of a test: the world ends with the test method, and xUnit calls
    /// Dispose only after that.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Each row holds platform, channel, expected adapter type name (null for no adapter) and a log
    /// line (null when the log is not checked, not when it must be empty). The channel is compared
    /// exactly, so "Steam" finds nothing where eChannel.steam finds PlatformSteam. The platform
    /// counts as well: Velti is refused on WindowsPlayer but gets PlatformWebGameZunto on
    /// WebGLPlayer.
    /// </summary>
    public static TheoryData<RuntimePlatform, string, string?, string?> Choices => new()
    {
        { RuntimePlatform.Android, "anything", nameof(PlatformAndroid), "android platform" },
        { RuntimePlatform.IPhonePlayer, eChannel.develop, null, null },
        { RuntimePlatform.WindowsPlayer, eChannel.develop, nameof(PlatformWindows), null },
        { RuntimePlatform.LinuxPlayer, eChannel.tamreltest, nameof(PlatformWindows), null },
        { RuntimePlatform.WindowsEditor, eChannel.webtest, nameof(PlatformWindows), null },
        { RuntimePlatform.LinuxPlayer, eChannel.steam, nameof(PlatformSteam), null },
        { RuntimePlatform.LinuxPlayer, "Steam", null, "不支持的渠道" },
        { RuntimePlatform.LinuxPlayer, eChannel.nuvaro, nameof(PlatformKorea), null },
        { RuntimePlatform.WindowsPlayer, eChannel.nuvaroTestcn, nameof(PlatformKorea), null },
        { RuntimePlatform.WindowsPlayer, eChannel.nuvaroTestkorea, nameof(PlatformKorea), null },
        { RuntimePlatform.WindowsPlayer, eChannel.vodurodor, nameof(PlatformKorea), null },
        { RuntimePlatform.WindowsPlayer, eChannel.nuvarodevelop, nameof(PlatformKorea), null },
        { RuntimePlatform.WindowsPlayer, eChannel.drevnqq, nameof(PlatformQQGame), null },
        { RuntimePlatform.WindowsPlayer, eChannel.webZunto, nameof(PlatformWebGameZunto), null },
        { RuntimePlatform.WindowsPlayer, eChannel.Velti, null, "不支持的渠道" },
        { RuntimePlatform.WebGLPlayer, eChannel.Velti, nameof(PlatformWebGameZunto), "WebGLPlayer平台" },
        { RuntimePlatform.WebGLPlayer, eChannel.webZunto, nameof(PlatformWebGameZunto), "WebGLPlayer平台" },
        { RuntimePlatform.WebGLPlayer, eChannel.ynPemrik, nameof(PlatformWebGameVietnam), "WebGLPlayer平台" },
        { RuntimePlatform.WebGLPlayer, eChannel.develop, null, "WebGLPlayer平台" },
        { RuntimePlatform.OSXPlayer, eChannel.develop, null, "这个平台没有实现OSXPlayer" },
    };

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_platform_and_the_exact_channel_choose_the_adapter(RuntimePlatform platform, string channel, string? adapter, string? logged)
    {
        using var world = new PlatformWorld(platform, channel);

        CrossPlatformAPI.InitCrossPlatformAPI();

        // GetType gives the run-time type, so a subclass standing in for the expected adapter
        // would fail here; with no adapter the expression is null and matches a null row.
        Assert.Equal(adapter, CrossPlatformAPI.platformPlugins?.GetType().Name);
        if (logged != null)
        {
            Assert.True(world.Logged(logged), logged);
        }
    }

    [Fact]
    public void The_steam_edition_makes_its_scene_object_and_the_hall_edition_its_client_at_start_up()
    {
        using var world = new PlatformWorld(RuntimePlatform.WindowsPlayer, eChannel.steam);
        CrossPlatformAPI.InitCrossPlatformAPI();
        // The channel changes inside the same world, so the "Steam" object made by the first
        // initialisation is still in the scene when both editions are checked below.
        PlatformWorld.UseChannel(eChannel.drevnqq);
        CrossPlatformAPI.InitCrossPlatformAPI();

        Assert.NotNull(SceneObject.Find("Steam")?.GetComponent<SteamManager>());
        Assert.False(SteamManager.Initialized);
        Assert.Same(SceneObject.Find("QQGame")?.GetComponent<QQGameManager>(), ((PlatformQQGame)CrossPlatformAPI.platformPlugins!).qqGameManager);
    }

    [Theory]
    [InlineData("unlisted")]
    [InlineData(eChannel.develop)]
    [InlineData(eChannel.nuvaroTestkorea)]
    public void Other_desktop_channels_close_at_once(string channel)
    {
        using var world = new PlatformWorld(RuntimePlatform.LinuxPlayer, channel);
        CrossPlatformAPI.InitCrossPlatformAPI();

        Application.Quit();

        Assert.True(Application.QuitRequested);
        // The expected word follows the adapter really chosen, so one test covers closes with and
        // without one; develop, for instance, has PlatformWindows and expects False.
        Assert.True(world.Logged("quitGame platformPlugins==null:" + (CrossPlatformAPI.platformPlugins == null ? "True" : "False")));
        // nuvaroTestkorea also gets PlatformKorea, yet its close must not send OnReturnKey as the
        // nuvaro channel does.
        Assert.Empty(PlatformWorld.ScriptCalls);
    }

    [Fact]
    public void A_quit_on_the_desktop_stops_the_background_download()
    {
        using var world = new PlatformWorld(RuntimePlatform.LinuxPlayer, eChannel.develop);
        using var server = new ContentServer.ContentHttpServer();
        server.PublishFile("static/assets/res/a.txt", [1]);
        // The server never answers for this file, which keeps the download unfinished when the
        // quit arrives; a finished one would not give the IsComplete:False line.
        server.SetFault("static/assets/res/a.txt", ContentServer.ContentFault.NoAnswer);
        CrossPlatformAPI.InitCrossPlatformAPI();
        var desktop = (PlatformWindows)CrossPlatformAPI.platformPlugins!;
        CrossPlatformAPI.StartMicroClient("assets/res/a.txt 00 1 1 0 0\n", string.Empty, server.StaticUrl, 0, false);

        Application.Quit();

        Assert.True(Application.QuitRequested);
        Assert.True(world.Logged("quitGame platformPlugins.IsComplete:False"));
        Assert.True(world.Logged("停止多线程下载"));
        Assert.False(desktop.MicroClientDownloader!.IsRunning);
    }

    [Fact]
    public void A_korean_close_first_opens_the_exit_question_and_goes_through_once_confirmed_until_the_next_start()
    {
        using var world = new PlatformWorld(RuntimePlatform.WindowsPlayer, eChannel.nuvaro);
        CrossPlatformAPI.InitCrossPlatformAPI();

        Application.Quit();
        Assert.False(Application.QuitRequested);
        // The refused close hands the decision to the scripts with a single OnReturnKey call.
        Assert.Equal(["OnReturnKey"], PlatformWorld.ScriptCalls);
        Assert.True(world.Logged("quitGame canCloseGameHg:0"));
        Assert.True(world.Logged("quitGame VersionCheckers.Instance == null"));

        // Stands for the player's confirmation: the stored 1 is what lets the next close through.
        PlatformProxy.PlayerPrefsX.SetInt(PlayerPrefsKeys.CanCloseGameHg, 1);
        Application.Quit();
        Assert.True(Application.QuitRequested);
        // Still one entry, so the confirmed close did not ask a second time.
        Assert.Equal(["OnReturnKey"], PlatformWorld.ScriptCalls);

        // Initialising again puts the flag back to 0, so a confirmation does not carry over into
        // the next start.
        CrossPlatformAPI.InitCrossPlatformAPI();
        Assert.Equal(0, PlatformProxy.PlayerPrefsX.GetInt(PlayerPrefsKeys.CanCloseGameHg));
    }

    [Fact]
    public void The_hall_edition_refuses_every_close_silently_until_the_scripts_allow_it()
    {
        using var world = new PlatformWorld(RuntimePlatform.WindowsPlayer, eChannel.drevnqq);
        CrossPlatformAPI.InitCrossPlatformAPI();

        Application.Quit();
        Application.Quit();
        Assert.False(Application.QuitRequested);
        // Two closes were refused by now, and neither may leave a line that starts with quitGame,
        // unlike the other desktop channels.
        Assert.DoesNotContain(world.Log.Entries, entry => entry.Text.StartsWith("quitGame", StringComparison.Ordinal));
        Assert.Empty(PlatformWorld.ScriptCalls);

        // This edition obeys CanCloseGame, a different key from the CanCloseGameHg of the Korean
        // one.
        PlatformProxy.PlayerPrefsX.SetInt(PlayerPrefsKeys.CanCloseGame, 1);
        Application.Quit();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Phones_register_no_quit_handler()
    {
        // The nuvaro channel would hold back a close on the desktop, so a quit that passes here
        // shows that the platform decides first.
        using var world = new PlatformWorld(RuntimePlatform.Android, eChannel.nuvaro);
        CrossPlatformAPI.InitCrossPlatformAPI();

        Application.Quit();

        Assert.True(Application.QuitRequested);
        Assert.Empty(PlatformWorld.ScriptCalls);
    }
}
