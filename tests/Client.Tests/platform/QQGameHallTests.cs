/*
 * Checks the edition started from the QQ game hall: how HallCommandLine fills a QQGameManager, and
 * how PlatformQQGame then logs in, pays and talks to the hall over a web socket. HallPeer plays
 * the hall on a real local connection. Application.Arguments must be set before the adapter
 * starts, because port and identity are taken from there. Socket threads hand their results to the
 * main thread, so tests wait with StepUntil, which runs frames as work arrives.
 */
using System.Text.Json;
using Engine;
using NetPeers;

namespace Client.Tests.PlatformAdapters;

public sealed class QQGameHallTests : IDisposable
{
    /// <summary>
    /// The longest a test waits for the socket; it is an upper bound, so passing tests do not take
    /// this long.
    /// </summary>
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(10);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new(RuntimePlatform.WindowsPlayer, eChannel.drevnqq);
    private readonly HallPeer _hall = new();

    public QQGameHallTests()
    {
        new SceneObject("Launcher").AddComponent<PlatformReceiver>();
        // The executable path is read for a port too, so the common one contains no "port" that
        // could disturb the tests.
        Application.ExecutablePath = "/games/hall/Game";
    }

    /// <summary>
    /// Each row holds arguments, then port, open id, open key and pf key. "openid=555" gives
    /// "open555", the later of two ids wins, and "Support" sets no port although it contains
    /// "port". 99999 is above the highest port, 65535, so the default stays. Without a key the open
    /// key is empty, and without a pfkey the value is "qqgame".
    /// </summary>
    public static TheoryData<string[], int, string, string, string> Arguments => new()
    {
        { ["port=9123", "id=555", "key=K1", "pfkey=P1"], 9123, "555", "K1", "P1" },
        { ["openid=555", "port=9123"], 9123, "open555", "", "qqgame" },
        { ["port=9123", "id=1", "id=2"], 9123, "2", "", "qqgame" },
        { ["Support", "id=7"], QQGameManager.DefaultPort, "7", "", "qqgame" },
        { ["port=99999", "id=7"], QQGameManager.DefaultPort, "7", "", "qqgame" },
    };

    public void Dispose()
    {
        _hall.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Arguments))]
    public void The_hall_arguments_are_read_in_order_with_their_quirks(string[] args, int port, string openId, string openKey, string pfKey)
    {
        Application.Arguments = args;
        var hall = new SceneObject("QQGame").AddComponent<QQGameManager>();

        Assert.True(HallCommandLine.Read(hall));

        Assert.Equal((port, openId, openKey, pfKey), (hall.Port, hall.OpenId, hall.OpenKey, hall.PfKey));
        // The length check is needed because an empty key is contained in every string and would
        // fail the rows without one.
        Assert.DoesNotContain(_world.Log.Entries, entry => openKey.Length > 0 && entry.Text.Contains(openKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_path_with_port_and_digits_sets_the_port_until_a_later_argument_does()
    {
        Application.ExecutablePath = "/opt/port8/v2/Game";
        Application.Arguments = ["id=5"];
        var hall = new SceneObject("QQGame").AddComponent<QQGameManager>();
        HallCommandLine.Read(hall);
        // The digits after "port" in the path are joined across the letters between them: 8 from
        // "port8" and 2 from "v2" make 82.
        Assert.Equal(82, hall.Port);

        Application.Arguments = ["id=5", "port=4000"];
        HallCommandLine.Read(hall);
        // The path still contains port8, but it is read before the arguments, so port=4000 has the
        // last word.
        Assert.Equal(4000, hall.Port);
    }

    [Fact]
    public void Without_an_identity_nothing_connects_nothing_logs_in_and_commands_are_dropped()
    {
        Application.Arguments = ["port=9123", "id="];
        var qq = StartedAdapter();

        qq.SDKLoginReq();
        qq.OpenQQWeb();

        Assert.False(qq.qqGameManager!.CheckSocketOpen());
        Assert.True(_world.Logged("未检查到openid和端口号! 请检查游戏是否配置了websocket启动"));
        Assert.Empty(PlatformWorld.ScriptCalls);
        // The login request stopped before it set the sub-channel, which therefore keeps the test
        // value.
        Assert.Equal("test", Config.SubChannel);
        // The send is tried first and dropped, and only then is the opening of the hall logged, so
        // that second line does not mean the hall received anything.
        Assert.Equal(["连接已断开，消息发送失败", "打开qq大厅"], _world.Log.Entries.Select(e => e.Text).TakeLast(2));
    }

    [Fact]
    public void The_game_meets_the_hall_logs_in_pays_opens_the_hall_page_and_says_goodbye_at_the_end()
    {
        // The space in the id is deliberate: it must be escaped in the request path but stay plain
        // in the login and the order.
        Application.Arguments = ["port=" + _hall.Port, "id=55 5", "key=OPENKEY16CHARS0", "pfkey=pf-7"];
        var qq = StartedAdapter();
        qq.AppId = "1109";
        qq.qqGameManager!.HallWebUrl = "https://hall.example/page?x=1&y=2";
        // The adapter was made by hand, so it has to be put in the slot before the static
        // CrossPlatformAPI calls can reach it.
        CrossPlatformAPI.platformPlugins = qq;
        _hall.Accept(_limit);
        StepUntil(() => _world.Logged("连接建立成功"));
        Assert.Equal("/websocket/55%205", _hall.RequestPath);

        qq.SDKLoginReq();
        Assert.Equal("drevnqq", Config.SubChannel);
        Assert.Equal(["SDKLogin|55 5|OPENKEY16CHARS0|pf-7"], PlatformWorld.ScriptCalls);

        CrossPlatformAPI.SDKPay("{\"mobileTrans\":\"https://pay.example/token?a=1&b=2\"}");
        var pay = _hall.ReceiveCommand(_limit)!;
        Assert.StartsWith("{ \"cmd\":\"pay\", \"param\":\"", pay, StringComparison.Ordinal);
        var param = JsonDocument.Parse(pay).RootElement.GetProperty("param").GetString()!;
        Assert.Contains("a%3d1%26b%3d2", param, StringComparison.Ordinal);
        // The parameter is form-encoded, with '+' for a space. UnescapeDataString leaves '+'
        // alone, so it is replaced first; doing it afterwards would also change a '+' that came
        // from an escape.
        Assert.Equal(
            "{\"action\":\"buy\",\"appid\":\"1109\",\"goodstokenurl\":\"https://pay.example/token?a=1&b=2\",\"sandbox\":\"0\",\"openid\":\"55 5\",\"openkey\":\"OPENKEY16CHARS0\"}",
            Uri.UnescapeDataString(param.Replace('+', ' ')));

        CrossPlatformAPI.QQGameOpenWeb();
        // Unlike the pay parameter, the address goes out unescaped.
        Assert.Equal("{\"cmd\":\"open_web\", \"url\":\"https://hall.example/page?x=1&y=2\",\"width\":1440,\"height\":900}", _hall.ReceiveCommand(_limit));

        _hall.Say("hello");
        StepUntil(() => _world.Logged("收到大厅消息：Receive: 5 characters"));

        // Destroying the object takes effect with the following frame, which sends the exit
        // command as the last one the hall receives.
        SceneObject.Destroy(SceneObject.Find("QQGame")!);
        _world.Host.Step(0.02f);
        Assert.Equal(QQGameManager.GameExitCommand, _hall.ReceiveCommand(_limit));
        Assert.Null(_hall.ReceiveCommand(_limit));
        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.Contains("OPENKEY", StringComparison.Ordinal) || entry.Text.Contains("pay.example", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"order\":\"1\"}")]
    [InlineData("{\"mobileTrans\":5}")]
    public void An_order_without_a_goods_token_text_fails_to_the_caller(string order)
    {
        Application.Arguments = [];
        var qq = StartedAdapter();

        // The three orders fail in different ways (no JSON, a missing property, a number instead
        // of text), so any exception type is accepted.
        Assert.ThrowsAny<Exception>(() => qq.SDKPay(order));

        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.StartsWith("发送请求", StringComparison.Ordinal));
    }

    /// <summary>
    /// Callers set Application.Arguments beforehand; the one frame lets the components created by
    /// InitPlugins start.
    /// </summary>
    private PlatformQQGame StartedAdapter()
    {
        var qq = new PlatformQQGame();
        qq.InitPlugins();
        _world.Host.Step(0.02f);
        return qq;
    }

    /// <summary>Runs frames, each once the socket threads have handed something to the main thread, until the condition holds.</summary>
    private void StepUntil(Func<bool> condition)
    {
        // The deadline is fixed once, so each round waits only for the time left and not for
        // another full limit.
        var deadline = DateTime.UtcNow + _limit;
        while (!condition())
        {
            Assert.True(SpinWait.SpinUntil(() => MainThread.PendingCount > 0, deadline - DateTime.UtcNow), "nothing reached the main thread in time");
            _world.Host.Step(0.02f);
        }
    }
}
