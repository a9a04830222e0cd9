using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Encodings.Web;
using Engine;

/// <summary>
/// The game's client of the QQ game hall. The hall starts the game with its local WebSocket port
/// and the player's hall identity on the command line; at its first frame the client reads them
/// and connects to "ws://localhost:port/websocket/openid". It sends the hall three commands (pay,
/// open the hall's web page, game exit) and logs what the hall says without reading it. Socket
/// events are handed to the main thread. The identity, the key and the frames stay out of the log.
/// </summary>
public sealed class QQGameManager : Component
{
    public const int DefaultPort = 8888;
    public const string GameExitCommand = "{'cmd':'game_exit'}";

    private const int ReceiveBlock = 4096;
    private const int WebPageWidth = 1440;
    private const int WebPageHeight = 900;
    private static readonly TimeSpan _exitWait = TimeSpan.FromSeconds(2);

    private ClientWebSocket? _webSocket;
    private Task _sends = Task.CompletedTask;

    /// <summary>The player's hall open id; empty unless the hall passed one.</summary>
    public string OpenId { get; private set; } = string.Empty;

    /// <summary>The player's hall open key, a credential; empty unless the hall passed one.</summary>
    public string OpenKey { get; private set; } = string.Empty;

    /// <summary>The hall's platform key.</summary>
    public string PfKey { get; private set; } = "qqgame";

    public int Port { get; private set; } = DefaultPort;

    /// <summary>The process command line, read at the first frame.</summary>
    public string CommandLine { get; private set; } = string.Empty;

    public IReadOnlyList<string> CommandLineArgs { get; private set; } = [];

    /// <summary>The address of the hall's web page (a setting).</summary>
    public string HallWebUrl { get; set; } = string.Empty;

    /// <summary>"ws://localhost:" + port + "/websocket/" + the escaped open id.</summary>
    public string Url => "ws://localhost:" + Port.ToString(CultureInfo.InvariantCulture) + "/websocket/" + Uri.EscapeDataString(OpenId);

    /// <summary>True while a WebSocket object exists, connected or not.</summary>
    public bool CheckSocketOpen() => _webSocket != null;

    /// <summary>Creates the WebSocket for <see cref="Url"/>; does not connect.</summary>
    public void Init()
    {
        Log.Info("Url=ws://localhost:" + Port.ToString(CultureInfo.InvariantCulture) + "/websocket/ (open id of " + OpenId.Length.ToString(CultureInfo.InvariantCulture) + " characters)");
        _webSocket = new ClientWebSocket();
    }

    /// <summary>Starts connecting the existing WebSocket without waiting; its events arrive on the main thread.</summary>
    public void Connect()
    {
        if (_webSocket is { } socket)
        {
            _ = RunAsync(socket, new Uri(Url));
        }
    }

    /// <summary>When no WebSocket exists: <see cref="Init"/>, then connect.</summary>
    public void ReConnect()
    {
        if (_webSocket == null)
        {
            Init();
            Connect();
        }
    }

    /// <summary>Closes the WebSocket after the commands already queued, then forgets it.</summary>
    public void Close()
    {
        if (_webSocket is { } socket)
        {
            _sends = CloseAfter(_sends, socket);
            finalize();
        }
    }

    /// <summary>Forgets the WebSocket; its later events are not handled.</summary>
#pragma warning disable IDE1006 // The system's own name.
    public void finalize() => _webSocket = null;
#pragma warning restore IDE1006

    /// <summary>Sends one text frame without waiting; dropped with a log line unless the WebSocket is open.</summary>
    public void SendMessageToHall(string cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        var socket = _webSocket;
        if (socket is not { State: WebSocketState.Open })
        {
            Log.Info("连接已断开，消息发送失败");
            return;
        }

        _sends = SendAfter(_sends, socket, Encoding.UTF8.GetBytes(cmd));
        Log.Info("发送请求：" + cmd.Length.ToString(CultureInfo.InvariantCulture) + " characters");
    }

    /// <summary>The pay command with the (already escaped) parameter text.</summary>
    public void Pay(string param) => SendMessageToHall("{ \"cmd\":\"pay\", \"param\":\"" + param + "\"}");

    /// <summary>The open_web command for the hall's web page.</summary>
    public void OpenQQWeb() =>
        SendMessageToHall("{\"cmd\":\"open_web\", \"url\":\"" + JavaScriptEncoder.UnsafeRelaxedJsonEscaping.Encode(HallWebUrl) + "\",\"width\":" +
            WebPageWidth.ToString(CultureInfo.InvariantCulture) + ",\"height\":" + WebPageHeight.ToString(CultureInfo.InvariantCulture) + "}");

    public void OutputConsoleMsg(string msg) => Log.Info(msg);

    protected override void OnCreated() => SceneObject.SurviveSceneLoads(Owner);

    protected override void OnStart()
    {
        if (HallCommandLine.Read(this))
        {
            Init();
            Connect();
        }
    }

    /// <summary>At application end: the game_exit command, then the close, waiting briefly so that both leave.</summary>
    protected override void OnDestroyed()
    {
        SendMessageToHall(GameExitCommand);
        Close();
        if (!_sends.Wait(_exitWait))
        {
            Log.Warning("QQGameManager: the hall did not take the game exit in time");
        }
    }

    internal void TakeArguments(string commandLine, IReadOnlyList<string> args)
    {
        CommandLine = commandLine;
        CommandLineArgs = args;
    }

    internal void TakePort(int port) => Port = port;

    internal void TakeOpenId(string openId) => OpenId = openId;

    internal void TakeOpenKey(string openKey) => OpenKey = openKey;

    internal void TakePfKey(string pfKey) => PfKey = pfKey;

    private static async Task SendAfter(Task previous, ClientWebSocket socket, byte[] frame)
    {
        await previous.ConfigureAwait(false);
        try
        {
            await socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or ObjectDisposedException or InvalidOperationException)
        {
            MainThread.Post(() => Log.Warning("QQGameManager: a command to the hall was lost: " + ex.Message));
        }
    }

    private static async Task CloseAfter(Task previous, ClientWebSocket socket)
    {
        await previous.ConfigureAwait(false);
        try
        {
            if (socket.State == WebSocketState.Open)
            {
                using var limit = new CancellationTokenSource(_exitWait);
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "game exit", limit.Token).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            MainThread.Post(() => Log.Warning("QQGameManager: the hall connection did not close cleanly: " + ex.Message));
        }
    }

    /// <summary>Connects, then reads frames until the hall closes; every event is handled on the main thread, while this socket is still the client's.</summary>
    private async Task RunAsync(ClientWebSocket socket, Uri url)
    {
        try
        {
            await socket.ConnectAsync(url, CancellationToken.None).ConfigureAwait(false);
            Handle(socket, () => Log.Info("连接建立成功"));
            await ReceiveAsync(socket).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            Handle(socket, () => Log.Info("连接错误: " + ex.Message));
        }
        finally
        {
            socket.Dispose();
        }
    }

    private async Task ReceiveAsync(ClientWebSocket socket)
    {
        using var reader = new WebSocketMessageReader("QQGameManager", ReceiveBlock);
        while (true)
        {
            var (type, bytes) = await reader.ReadAsync(socket).ConfigureAwait(false);
            if (type == WebSocketMessageType.Close)
            {
                var status = socket.CloseStatus?.ToString() ?? "Empty";
                var reason = (socket.CloseStatusDescription?.Length ?? 0).ToString(CultureInfo.InvariantCulture);
                Handle(socket, () => Log.Info("连接关闭：" + status + " (a reason of " + reason + " characters)"));
                return;
            }

            if (type == WebSocketMessageType.Text)
            {
                var length = Encoding.UTF8.GetCharCount(bytes);
                Handle(socket, () => Log.Info("收到大厅消息：Receive: " + length.ToString(CultureInfo.InvariantCulture) + " characters"));
            }
        }
    }

    /// <summary>Runs the handler on the main thread, unless the client has since dropped this socket.</summary>
    private void Handle(ClientWebSocket socket, Action handler) => MainThread.Post(() =>
    {
        if (ReferenceEquals(_webSocket, socket))
        {
            handler();
        }
    });
}
