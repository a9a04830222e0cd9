using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>
/// A loopback HTTP server: "body" answers "hello web", "range" answers the request's "Range"
/// header, "echo" answers the request's body, "form" answers the request's "Content-Type" header,
/// a line break and the body, "slow" answers only when the server is disposed, "gated" answers the
/// bytes given to <see cref="PutGated"/> with their length, the first part at once and the rest once
/// the gate opens, a path given bytes answers them, anything else is 404. Requests are counted per path.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public const string Body = "hello web";

    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource _closing = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private byte[] _gated = [];
    private int _gatedFirstPart;

    public LoopbackServer()
    {
        BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = ServeAsync();
    }

    public string BaseUrl { get; }

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    /// <summary>The body of "gated": <paramref name="firstPart"/> bytes are sent at once, the rest after <see cref="OpenGate"/>.</summary>
    public void PutGated(byte[] bytes, int firstPart)
    {
        _gated = bytes;
        _gatedFirstPart = firstPart;
    }

    public void OpenGate() => _gate.TrySetResult();

    public int RequestsOf(string path) => _requests.GetValueOrDefault(path);

    /// <summary>A loopback port that was free a moment ago and has nothing listening on it.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _closing.TrySetResult();
        _gate.TrySetResult();
        _listener.Close();
    }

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
                return;
            }

            _ = AnswerAsync(context);
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            var path = context.Request.Url!.AbsolutePath;
            _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
            switch (path)
            {
                case "/body":
                    await WriteAsync(context, Body).ConfigureAwait(false);
                    break;
                case "/range":
                    await WriteAsync(context, context.Request.Headers["Range"] ?? "none").ConfigureAwait(false);
                    break;
                case "/echo":
                    await context.Request.InputStream.CopyToAsync(context.Response.OutputStream).ConfigureAwait(false);
                    break;
                case "/form":
                    var form = new MemoryStream();
                    await context.Request.InputStream.CopyToAsync(form).ConfigureAwait(false);
                    await WriteAsync(context, context.Request.ContentType + "\n" + Encoding.UTF8.GetString(form.ToArray())).ConfigureAwait(false);
                    break;
                case "/gated":
                    context.Response.ContentLength64 = _gated.Length;
                    await context.Response.OutputStream.WriteAsync(_gated.AsMemory(0, _gatedFirstPart)).ConfigureAwait(false);
                    await context.Response.OutputStream.FlushAsync().ConfigureAwait(false);
                    await Task.WhenAny(_gate.Task, _closing.Task).ConfigureAwait(false);
                    await context.Response.OutputStream.WriteAsync(_gated.AsMemory(_gatedFirstPart)).ConfigureAwait(false);
                    break;
                case "/slow":
                    await _closing.Task.ConfigureAwait(false);
                    break;
                case var stored when _files.TryGetValue(stored, out var bytes):
                    await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                    break;
                default:
                    context.Response.StatusCode = 404;
                    break;
            }

            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            // the client went away or the server closed
        }
    }

    private static async Task WriteAsync(HttpListenerContext context, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentLength64 = bytes.Length;
        if (context.Request.HttpMethod != "HEAD")
        {
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        }
    }
}
