/*
 * Serves HTTP requests on loopback for a test, from construction until Dispose. The constructor
 * picks a port, starts the listener and leaves ServeAsync running in the background. Requests are
 * answered one at a time, because the loop awaits the answer before it takes the next context.
 */
using System.Net;
using System.Net.Sockets;

namespace Client.Tests.Net;

/// <summary>An HTTP listener on a free loopback port that hands every request to one answer.</summary>
internal sealed class LoopbackHttpListener : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _answer;

    public LoopbackHttpListener(Func<HttpListenerContext, Task> answer)
    {
        _answer = answer;
        // Port 0 lets the system choose a free port; the probe must stop before the HTTP listener
        // can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
        probe.Stop();
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = ServeAsync();
    }

    /// <summary>"http://127.0.0.1:PORT", without a closing "/".</summary>
    public string BaseUrl { get; }

    public void Dispose() => _listener.Close();

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
            {
                // Closing the listener makes the pending wait throw, which is the normal end of
                // the loop.
                return;
            }

            await _answer(context).ConfigureAwait(false);
        }
    }
}
