using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

/// <summary>
/// The text log sender: streams log lines over a plain TCP connection as text commands
/// ("CMD_START platform", then "CMD_LOG json" per line). Lines that arrive while a write is in
/// flight, or that cannot be sent, wait and go out one per completed write. Nothing starts it by
/// default. Its own failure lines are never sent back through it, so a failing link cannot loop.
/// </summary>
public sealed partial class LogNet
{
    private const string ErrorLine = "RemoteLog网络错误：";
    private const string ClosedLine = "RemoteLog网络连接已经断开。";
    private const string OwnLinePrefix = "RemoteLog网络";
    private const int NotConnected = 0;
    private const int Connected = 1;
    private const int Connecting = 2;

    /// <summary>The most characters (texts and stacks) of the lines waiting to be sent.</summary>
    public const int MaxBacklogChars = 1 << 20;

    private const string BacklogFullLine = "RemoteLog网络积压已满：the log server takes no more lines; later lines are dropped until the waiting ones are sent";

    [ProcessLifetime] // the context; the process's instance registers its reset (of the stop stage) at its first use
    private static readonly InstanceContext<LogNet> _instance = new(typeof(LogNet), ResetStage.Stop, static () => new LogNet(), End);

    private readonly List<LogItem> _logList = [];
    private string _app = string.Empty;
    private Socket? _socket;
    private int _connect;
    private int _sending;
    private string _host = string.Empty;
    private int _port;
    private int _backlogChars;
    private bool _dropping;
    private Task _connecting = Task.CompletedTask;
    private Task _writing = Task.CompletedTask;

    internal LogNet()
    {
    }

    /// <summary>The running flow's instance, made on first use.</summary>
    public static LogNet Instance => _instance.Value;

    /// <summary>
    /// Gives the running flow an instance of its own, made at its first use, until the handle is
    /// disposed; the dispose closes its connection as a reset does.
    /// </summary>
    public static IDisposable OwnFresh() => _instance.Own(static () => new LogNet(), End);

    /// <summary>True while connecting or connected.</summary>
    public bool IsAlive => Volatile.Read(ref _connect) is Connected or Connecting;

    /// <summary>The characters of the lines waiting to be sent.</summary>
    internal int BacklogChars
    {
        get
        {
            lock (_logList)
            {
                return _backlogChars;
            }
        }
    }

    /// <summary>Keeps the server's IPv4 address and port and starts connecting.</summary>
    public void Start(string host, int port)
    {
        _host = host;
        _port = port;
        Volatile.Write(ref _connect, NotConnected);
        Volatile.Write(ref _sending, 0);
        _app = Platform.Name;
        ConnectHost();
    }

    public void Disconnect()
    {
        var socket = Interlocked.Exchange(ref _socket, null);
        if (Interlocked.Exchange(ref _connect, NotConnected) != NotConnected && socket != null)
        {
            CloseSocket(socket);
        }
    }

    /// <summary>
    /// Starts writing the text; false while connecting, and false after starting a new connect
    /// when not connected. The empty text answers true.
    /// </summary>
    public bool SendLog(string text)
    {
        switch (Volatile.Read(ref _connect))
        {
            case Connecting:
                return false;
            case NotConnected:
                ConnectHost();
                return false;
        }

        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        var socket = Volatile.Read(ref _socket);
        if (socket == null)
        {
            return false;
        }

        Interlocked.Exchange(ref _sending, 1);
        _writing = WriteAsync(socket, Encoding.UTF8.GetBytes(text));
        return true;
    }

    public bool SendLog(LogItem item) => SendLog(string.Format(CultureInfo.InvariantCulture, "CMD_LOG {0}\r\n", item.ToJsonString()));

    /// <summary>The log hook: sends the line at once when no write is in flight and none waits, else keeps it for later.</summary>
    public void HandleLog(string log, string stack, LogLevel type)
    {
        if (log != null && log.StartsWith(OwnLinePrefix, StringComparison.Ordinal))
        {
            return;
        }

        var item = new LogItem(log, stack, type);
        var firstDropped = false;
        lock (_logList)
        {
            if (Volatile.Read(ref _sending) == 1 || _logList.Count > 0 || !SendLog(item))
            {
                firstDropped = !Wait(item) && !_dropping;
                _dropping |= firstDropped;
            }
        }

        if (firstDropped)
        {
            Log.Warning(BacklogFullLine);
        }
    }

    private static int SizeOf(LogItem item) => (item.log?.Length ?? 0) + (item.stack?.Length ?? 0);

    /// <summary>Adds the line to the waiting ones unless that would pass the limit; false when it is dropped. Under the list's lock.</summary>
    private bool Wait(LogItem item)
    {
        var size = SizeOf(item);
        if (_backlogChars + size > MaxBacklogChars)
        {
            return false;
        }

        _logList.Add(item);
        _backlogChars += size;
        return true;
    }

    /// <summary>
    /// Closes the connection of a forgotten instance and waits for its connect and write to end; a
    /// connect or write that does not end is an error.
    /// </summary>
    private static void End(LogNet instance)
    {
        instance.Disconnect();
        if (!Task.WaitAll([instance._connecting, instance._writing], TimeSpan.FromSeconds(30)))
        {
            throw new InvalidOperationException("The remote log's connect or write did not end.");
        }
    }

    private static void CloseSocket(Socket socket)
    {
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // Already reset by the peer: closing is all that is left.
        }

        socket.Close();
    }

    private void ConnectHost()
    {
        if (Interlocked.CompareExchange(ref _connect, Connecting, NotConnected) != NotConnected)
        {
            return;
        }

        try
        {
            var endpoint = new IPEndPoint(IPAddress.Parse(_host), _port);
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            Volatile.Write(ref _socket, socket);
            _connecting = ConnectCallbackAsync(socket, endpoint);
        }
        catch (Exception ex)
        {
            Fail(ErrorLine + ex.Message);
        }
    }

    private async Task ConnectCallbackAsync(Socket socket, IPEndPoint endpoint)
    {
        try
        {
            await socket.ConnectAsync(endpoint).ConfigureAwait(false);

            // Under the list's lock, so that no line overtakes the start command.
            lock (_logList)
            {
                Volatile.Write(ref _connect, Connected);
                SendLog(string.Format(CultureInfo.InvariantCulture, "CMD_START {0}\r\n", _app));
            }
        }
        catch (Exception ex)
        {
            Fail(ErrorLine + ex.Message);
        }
    }

    private async Task WriteAsync(Socket socket, byte[] bytes)
    {
        int written;
        try
        {
            written = await socket.SendAsync(bytes, SocketFlags.None).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            Interlocked.Exchange(ref _sending, 0);
            Fail(ErrorLine + ex.Message);
            return;
        }

        SendCallback(written);
    }

    private void SendCallback(int written)
    {
        if (written == 0)
        {
            Interlocked.Exchange(ref _sending, 0);
            Fail(ClosedLine);
            return;
        }

        // The flag drops under the list's lock, so that a new line cannot overtake the waiting ones.
        lock (_logList)
        {
            Interlocked.Exchange(ref _sending, 0);
            if (_logList.Count == 0)
            {
                _dropping = false;
                return;
            }

            // Taken out before the write starts: a write that completes at once calls back here for the next line.
            var next = _logList[0];
            _logList.RemoveAt(0);
            _backlogChars -= SizeOf(next);
            if (!SendLog(next))
            {
                _logList.Insert(0, next);
                _backlogChars += SizeOf(next);
            }
        }
    }

    /// <summary>A failed connect or write: the warning logged, then not connected any more.</summary>
    private void Fail(string line)
    {
        Log.Warning(line);
        Disconnect();
    }
}
