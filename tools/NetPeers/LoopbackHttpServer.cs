using System.Net;
using System.Net.Sockets;

namespace NetPeers;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1: it binds the given port (0 picks a free one, which
/// <see cref="Port"/> then tells), reads one request per connection and hands it to the answer,
/// which writes the reply, or a broken one, through the <see cref="HttpExchange"/>. Every reply
/// closes its connection.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<HttpExchange, Task> _answer;
    private readonly CancellationTokenSource _closing = new();

    public LoopbackHttpServer(Func<HttpExchange, Task> answer, int port = 0)
    {
        _answer = answer;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/", with the closing "/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Cancelled when the server is disposed, so answers that hold a connection open can end.</summary>
    public CancellationToken Closing => _closing.Token;

    public void Dispose()
    {
        _closing.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_closing.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_closing.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }

            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var exchange = await HttpExchange.ReadAsync(stream, _closing.Token).ConfigureAwait(false);
                if (exchange != null)
                {
                    await _answer(exchange).ConfigureAwait(false);
                    await exchange.FinishAsync().ConfigureAwait(false);
                }
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // the client went away, or the server closed
            }
        }
    }
}
