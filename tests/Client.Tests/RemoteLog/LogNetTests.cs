/*
 * Checks the remote log sender against a raw loopback server: the item format, the commands on the
 * wire and what happens when no connection can be made. Connecting runs in the background after
 * Start, so tests either read the start command to know the link is up or poll until the failure
 * shows. Failures are observed through the warnings that LogCapture collects.
 */
using System.Text;
using Engine;
using NetPeers;

namespace Client.Tests.RemoteLog;

public sealed class LogNetTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RawPeer _peer = new();
    private readonly LogNet _sender = new();
    private readonly LogCapture _log = new();

    public LogNetTests()
    {
        // The start command carries the platform name, so it is fixed here to give "CMD_START
        // Android".
        Platform.Current = RuntimePlatform.Android;
    }

    public void Dispose()
    {
        // The sender is stopped first, while the peer and the log capture it works with still
        // exist.
        _sender.Disconnect();
        _peer.Dispose();
        _log.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Each text is the Base64 form of its UTF-8 bytes: "hi" gives "aGk=", and the level goes out
    /// as its name, "Log" giving "TG9n". A null text or stack becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData("hi", "", LogLevel.Log, "{\"log\":\"aGk=\",\"stack\":\"\",\"type\":\"TG9n\"}")]
    [InlineData("错", "at A", LogLevel.Error, "{\"log\":\"6ZSZ\",\"stack\":\"YXQgQQ==\",\"type\":\"RXJyb3I=\"}")]
    [InlineData(null, null, LogLevel.Exception, "{\"log\":\"\",\"stack\":\"\",\"type\":\"RXhjZXB0aW9u\"}")]
    public void An_item_is_a_json_object_of_three_base64_texts(string? text, string? stack, LogLevel level, string json) =>
        Assert.Equal(json, new LogNet.LogItem(text, stack, level).ToJsonString());

    [Fact]
    public void A_line_sent_while_connecting_waits_and_follows_the_start_command()
    {
        _sender.Start(LoopbackPeer.Host, _peer.Port);

        _sender.HandleLog("first", "at B", LogLevel.Warning);

        var item = new LogNet.LogItem("first", "at B", LogLevel.Warning).ToJsonString();
        Assert.Equal("CMD_START Android\r\nCMD_LOG " + item + "\r\n", Read("CMD_START Android\r\nCMD_LOG " + item + "\r\n"));
        Assert.True(_sender.IsAlive);
    }

    [Fact]
    public void A_flows_own_remote_log_closes_its_connection_when_its_handle_is_disposed()
    {
        var handle = LogNet.OwnFresh();
        var own = LogNet.Instance;
        own.Start(LoopbackPeer.Host, _peer.Port);
        // Taking the start command off the stream first means the count of 0 below covers
        // everything sent after it.
        Read("CMD_START Android\r\n");

        handle.Dispose();

        Assert.Equal(0, _peer.ReadUntilClosed());
        Assert.False(own.IsAlive);
        Assert.NotSame(own, LogNet.Instance);
    }

    [Fact]
    public void Once_connected_each_line_goes_out_as_a_log_command_in_order()
    {
        _sender.Start(LoopbackPeer.Host, _peer.Port);
        // Once the start command has arrived the connection is up, so the lines below are not the
        // ones queued during connecting.
        Read("CMD_START Android\r\n");

        for (var i = 0; i < 200; i++)
        {
            _sender.HandleLog("n" + i, string.Empty, LogLevel.Log);
        }

        var expected = string.Concat(Enumerable.Range(0, 200).Select(i => "CMD_LOG " + new LogNet.LogItem("n" + i, string.Empty, LogLevel.Log).ToJsonString() + "\r\n"));
        Assert.Equal(expected, Read(expected));
    }

    [Fact]
    public void A_refused_connect_logs_its_warning_and_the_next_line_starts_a_new_connect()
    {
        using var refused = new RefusedPort();
        _sender.Start(LoopbackPeer.Host, refused.Port);
        Wait.Until(() => !_sender.IsAlive, "the failed connect");
        Assert.Equal(1, _log.Count(LogLevel.Warning, "RemoteLog网络错误："));

        // The call returns false because nothing is connected, but it also begins a new connect to
        // the same port, which is refused and logs the second warning.
        Assert.False(_sender.SendLog("x"));

        Wait.Until(() => _log.Count(LogLevel.Warning, "RemoteLog网络错误：") == 2, "the second failed connect");
    }

    [Fact]
    public void An_address_that_is_no_ip_fails_at_once_and_its_warning_is_not_sent_back()
    {
        _sender.Start("not-an-ip", 1);

        Assert.False(_sender.IsAlive);
        Assert.Equal(1, _log.Count(LogLevel.Warning, "RemoteLog网络错误："));
        // Were this line accepted, it would trigger another connect that fails at once and logs
        // again, which could repeat without end. The unchanged count shows that lines with the
        // sender's own prefix are skipped.
        _sender.HandleLog("RemoteLog网络错误：again", string.Empty, LogLevel.Warning);
        Assert.Equal(1, _log.Count(LogLevel.Warning, "RemoteLog网络错误："));
    }

    [Fact]
    public void Lines_that_cannot_go_out_wait_up_to_the_backlog_limit_and_the_rest_are_dropped_with_one_warning()
    {
        using var refused = new RefusedPort();
        _sender.Start(LoopbackPeer.Host, refused.Port);
        var line = new string('x', 64 * 1024);

        for (var i = 0; i < 40; i++)
        {
            _sender.HandleLog(line, string.Empty, LogLevel.Log);
        }

        // Only whole lines are kept, so the integer division gives how many of 65,536 characters
        // fit. The 40 lines offer 2,621,440 characters and must exceed MaxBacklogChars, or no
        // warning would come.
        Assert.Equal(LogNet.MaxBacklogChars / line.Length * line.Length, _sender.BacklogChars);
        Assert.Equal(1, _log.Count(LogLevel.Warning, "RemoteLog网络积压已满"));
    }

    /// <summary>
    /// Counts bytes, not characters, and blocks until that many have come. Anything sent beyond the
    /// expected text is not noticed here.
    /// </summary>
    private string Read(string expected) => Encoding.UTF8.GetString(_peer.Read(Encoding.UTF8.GetByteCount(expected)));
}
