using System.Collections.Concurrent;
using System.Text;
using NetPeers;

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

    private readonly LoopbackHttpServer _http;
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource _closing = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private byte[] _gated = [];
    private int _gatedFirstPart;

    public LoopbackServer()
    {
        _http = new LoopbackHttpServer(AnswerAsync);
    }

    public string BaseUrl => _http.BaseUrl;

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    /// <summary>The body of "gated": <paramref name="firstPart"/> bytes are sent at once, the rest after <see cref="OpenGate"/>.</summary>
    public void PutGated(byte[] bytes, int firstPart)
    {
        _gated = bytes;
        _gatedFirstPart = firstPart;
    }

    public void OpenGate() => _gate.TrySetResult();

    public int RequestsOf(string path) => _requests.GetValueOrDefault(path);

    public void Dispose()
    {
        _closing.TrySetResult();
        _gate.TrySetResult();
        _http.Dispose();
    }

    private async Task AnswerAsync(HttpExchange exchange)
    {
        var path = exchange.Path;
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        switch (path)
        {
            case "/body":
                await exchange.RespondAsync(200, Body).ConfigureAwait(false);
                break;
            case "/range":
                await exchange.RespondAsync(200, exchange.Headers.GetValueOrDefault("Range") ?? "none").ConfigureAwait(false);
                break;
            case "/echo":
                await exchange.RespondAsync(200, exchange.Body).ConfigureAwait(false);
                break;
            case "/form":
                await exchange.RespondAsync(200, exchange.Headers.GetValueOrDefault("Content-Type") + "\n" + Encoding.UTF8.GetString(exchange.Body)).ConfigureAwait(false);
                break;
            case "/gated":
                await exchange.SendHeadersAsync(200, _gated.Length).ConfigureAwait(false);
                await exchange.WriteAsync(_gated.AsMemory(0, _gatedFirstPart)).ConfigureAwait(false);
                await Task.WhenAny(_gate.Task, _closing.Task).ConfigureAwait(false);
                await exchange.WriteAsync(_gated.AsMemory(_gatedFirstPart)).ConfigureAwait(false);
                break;
            case "/slow":
                await _closing.Task.ConfigureAwait(false);
                break;
            case var stored when _files.TryGetValue(stored, out var bytes):
                await exchange.RespondAsync(200, bytes).ConfigureAwait(false);
                break;
            default:
                await exchange.RespondAsync(404, string.Empty).ConfigureAwait(false);
                break;
        }
    }
}
