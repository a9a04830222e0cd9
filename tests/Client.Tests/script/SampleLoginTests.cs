/*
 * Runs the whole client against a real game server in the same process and judges it by the texts
 * it draws. A test starts a GameServer or holds a refusing port, and StartWith builds a content
 * folder whose Lua configuration names that port, then starts the game. PumpUntil steps frames
 * until the drawn texts meet a condition, which is how tests wait for logins, failures and
 * reconnects. The servers report through Record into _serverLog, which is shared under a lock.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Client.Tests.Core.Startup;
using Engine;
using Engine.Rendering;
using GamePeer;
using Qelvar.Kernal;

namespace Client.Tests.Script;

/// <summary>
/// The sample scripts of the package content started by the real start-up chain on a headless
/// host, logging in to the sample game server on a loopback port.
/// </summary>
public sealed partial class SampleLoginTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Filled by Record, the server's log callback, while a test may be reading it, so both sides
    /// lock the list itself.
    /// </summary>
    private readonly List<string> _serverLog = [];
    /// <summary>
    /// Set by StartWith; it stays null when a test fails before that, so Dispose checks for null.
    /// </summary>
    private StartupWorld? _world;

    /// <summary>The message ids the sample scripts register on the process transport.</summary>
    private static readonly int[] _scriptMessages = [12, 15, 21, 34, 302];

    /// <summary>
    /// The transport is one instance for the process, so the connection and the script handlers
    /// would outlive this test. They are removed before the world and the states behind them go. A
    /// new message id registered by the sample scripts belongs in _scriptMessages too.
    /// </summary>
    public void Dispose()
    {
        MNetwork.Instance.Disconnect();
        foreach (var id in _scriptMessages)
        {
            MNetwork.Instance.UnregisterMessage(id);
        }

        _world?.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_sample_Main_logs_in_and_the_panel_shows_the_account_role_and_server_time()
    {
        // Port 0 lets the system choose a free port, and server.Port then tells which one the
        // client has to be pointed at.
        using var server = new GameServer(new GamePeerSettings { Port = 0 }, TimeProvider.System, Record);
        var world = StartWith(server.Port);

        var texts = PumpUntil(world, t => t.Contains("Connection: logged in"));

        Assert.Contains("Account: sample", texts);
        Assert.Contains("Role: Wanderer (level 1)", texts);
        Assert.Contains(texts, t => ServerTimeLine().IsMatch(t));
        Assert.True(MNetwork.Instance.IsConnected);
        lock (_serverLog)
        {
            Assert.Contains("account login: sample on world 1", _serverLog);
            Assert.Contains("role login: result 0", _serverLog);
        }
    }

    [Fact]
    public void After_the_login_the_sample_HUD_shows_the_joystick_the_four_skill_buttons_and_the_puppet_button_and_their_cool_down_rings_idle()
    {
        using var server = new GameServer(new GamePeerSettings { Port = 0 }, TimeProvider.System, Record);
        var world = StartWith(server.Port);
        var texts = PumpUntil(world, t => t.Contains("HUD: HUD ready"));
        // Draws one more frame after the ready text appeared, so the commands examined below come
        // from a HUD that is complete.
        world.Host.Step(StartupWorld.Frame);

        var frame = world.Host.LastFrame.Commands.ToArray();
        var masks = frame.Where(c => c.Kind == DrawCommandKind.RadialFill).ToArray();
        // Every radial fill in the frame must come from a source named follow..., so a cool-down
        // ring that is drawn would fail here. The check also holds when there are no radial fills.
        Assert.All(masks, m => Assert.StartsWith("follow", m.Source?.ToString(), StringComparison.Ordinal));
        Assert.All(["1011", "1061", "1001", "1091"], id => Assert.NotNull(Assets.UI.CDManager.Instance.GetCDMask(id)));
        Assert.All(["1011", "1061", "1001", "1091"], id => Assert.False(Assets.UI.CDManager.Instance.IsInCD(id)));
        // Four skill buttons and the puppet button make five.
        Assert.Equal(5, frame.Count(c => c.Source is Assets.UI.UISkillButton));
        Assert.NotNull(SceneObject.Find("UI")!.Transform.Find("HUD/JoyStick/handler"));
        Assert.Equal(1, PlatformProxy.PlayerPrefsX.GetInt("hideui"));
        Assert.Contains("F10: hide all but the HUD   F9: UI camera   Print Screen: screenshot", texts);
    }

    [Fact]
    public void The_heartbeat_answers_keep_the_server_clock()
    {
        // This instant is 2023-11-14 22:13:20 UTC. After the clock is moved by one hour the panel
        // must reach 23:13, and the prefix awaited below leaves the seconds open.
        var start = DateTimeOffset.UnixEpoch.AddSeconds(1_700_000_000);
        var clock = new SetClock { Now = start };
        using var server = new GameServer(new GamePeerSettings { Port = 0 }, clock, Record);
        var world = StartWith(server.Port);
        // The facade is made once per process, and fixtures of other tests empty the process-wide
        // scheduler, so the role proxy's repeating heartbeat is put back as its start-up made it.
        GameFacade.Instance.RetrieveProxy<RoleProxy>()!.Init();
        PumpUntil(world, t => t.Contains("Connection: logged in"));

        clock.Now = start.AddHours(1);
        var texts = PumpUntil(world, t => t.Exists(line => line.StartsWith("Server time: 2023-11-14 23:13:", StringComparison.Ordinal)));

        Assert.Contains("Connection: logged in", texts);
    }

    /// <summary>
    /// The first server is disposed by hand in mid-test, and the second takes the same port because
    /// the running scripts keep trying that one. The reconnecting texts are awaited first, so the
    /// later wait for the login text cannot be met by the old login. Both servers write to the same
    /// log, hence two role logins.
    /// </summary>
    [Fact]
    public void A_lost_connection_is_tried_again_after_a_doubling_pause_until_the_role_is_logged_in_again()
    {
        var first = new GameServer(new GamePeerSettings { Port = 0 }, TimeProvider.System, Record);
        var port = first.Port;
        var world = StartWith(port);
        PumpUntil(world, t => t.Contains("Connection: logged in"));

        // The server goes away: the next try waits 1 s, and once refused the one after waits 2 s.
        first.Dispose();
        PumpUntil(world, t => t.Contains("Connection: connection lost, reconnecting in 1 s"));
        PumpUntil(world, t => t.Contains("Connection: connection lost, reconnecting in 2 s"));
        using var second = new GameServer(new GamePeerSettings { Port = port }, TimeProvider.System, Record);
        var texts = PumpUntil(world, t => t.Contains("Connection: logged in"));

        Assert.Contains("Role: Wanderer (level 1)", texts);
        lock (_serverLog)
        {
            Assert.Equal(2, _serverLog.Count(line => line == "role login: result 0"));
        }
    }

    [Fact]
    public void A_refused_connection_shows_the_failure_on_the_panel()
    {
        using var refused = new RefusedPort();
        var world = StartWith(refused.Port);

        var texts = PumpUntil(world, t => t.Contains("Connection: connect failed"));

        Assert.Contains("Account: -", texts);
        Assert.Contains("Role: -", texts);
        Assert.False(MNetwork.Instance.IsConnected);
    }

    /// <summary>
    /// No server is needed, as the failed connection is merely the sign that the panel is running.
    /// Emoji 0 must use sprite 1 and emoji 45 sprite 2. Single also demands that the greeting is
    /// drawn by exactly one command, whose mesh carries the atlas texture.
    /// </summary>
    [Fact]
    public void The_panels_greeting_shows_the_emojis_of_the_packages_emoji_table_in_its_atlas()
    {
        using var refused = new RefusedPort();
        var world = StartWith(refused.Port);
        PumpUntil(world, t => t.Contains("Connection: connect failed"));

        var greeting = SceneObject.Find("LoginStatus")!.Transform.Find("Greeting")!.Owner.GetComponent<Assets.UI.GText>()!;
        Assert.Equal([0, 45], greeting.Emojis.Keys.Order());
        Assert.Equal((1, 2), (greeting.Emojis[0].sprite.index, greeting.Emojis[45].sprite.index));
        Assert.Equal("UI/Emoji", greeting.Material?.Shader.Name);
        Assert.Equal(greeting.Material!.MainTexture, world.Host.LastFrame.Commands.ToArray().Single(c => c.Source == greeting).Mesh!.Texture);
        Assert.NotNull(greeting.Material.MainTexture);
    }

    /// <summary>
    /// CallerFilePath is filled in with this source file's path when compiling. Three folders up
    /// from its directory lies the one that holds content, so the tests need the source tree on
    /// disk.
    /// </summary>
    private static string ContentLua([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "content", "Lua"));

    [GeneratedRegex(@"^Server time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC$")]
    private static partial Regex ServerTimeLine();

    /// <summary>The package content with the sample scripts, pointed at the port, started up to the running scripts.</summary>
    private StartupWorld StartWith(int port)
    {
        _world = new StartupWorld(content =>
        {
            // The sample scripts overwrite those in the new content folder, so the port below is
            // changed in the copy and the sources stay untouched.
            foreach (var script in Directory.GetFiles(ContentLua(), "*.lua"))
            {
                File.Copy(script, Path.Combine(content, "Lua", Path.GetFileName(script)), overwrite: true);
            }

            var config = Path.Combine(content, "Lua", "ServerConfig.lua");
            // The searched text must match ServerConfig.lua to the letter. Replace changes nothing
            // when it finds no match, and the client would then try the port written in the file.
            File.WriteAllText(config, File.ReadAllText(config).Replace("port = 17010", "port = " + port, StringComparison.Ordinal));
        });
        _world.StartGame();
        return _world;
    }

    /// <summary>Runs frames until the texts of the last frame drawn satisfy the condition; gives those texts.</summary>
    private static List<string> PumpUntil(StartupWorld world, Func<List<string>, bool> condition)
    {
        // Gives up after 1000 frames. The 5 ms pause between frames leaves real time for the
        // sockets and the server, about five seconds at least before the test fails with the last
        // texts seen.
        var texts = new List<string>();
        for (var i = 0; i < 1000; i++)
        {
            world.Host.Step(StartupWorld.Frame);
            texts = DrawnTexts(world.Host);
            if (condition(texts))
            {
                return texts;
            }

            Thread.Sleep(5);
        }

        Assert.Fail("the panel never showed the expected texts; last frame: " + string.Join(" | ", texts));
        return texts;
    }

    /// <summary>
    /// Reads the draw commands instead of the components, so a text counts once it is really drawn.
    /// Commands without a text are left out.
    /// </summary>
    private static List<string> DrawnTexts(HeadlessHost host)
    {
        var texts = new List<string>();
        foreach (var command in host.LastFrame.Commands)
        {
            if (command.Text is { } text)
            {
                texts.Add(text);
            }
        }

        return texts;
    }

    private void Record(string line)
    {
        lock (_serverLog)
        {
            _serverLog.Add(line);
        }
    }
}
