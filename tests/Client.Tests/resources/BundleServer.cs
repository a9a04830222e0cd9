using System.Collections.Concurrent;
using System.Net;
using Client.Tests.Net;

namespace Client.Tests.Resources;

/// <summary>A loopback HTTP server answering GET with the bytes stored for the path, else 404; it counts requests per path.</summary>
internal sealed class BundleServer : IDisposable
{
    private readonly LoopbackHttpListener _http;
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);

    public BundleServer()
    {
        _http = new LoopbackHttpListener(AnswerAsync);
    }

    public string BaseUrl => _http.BaseUrl + "/";

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    public int RequestsOf(string path) => _requests.TryGetValue(path, out var count) ? count : 0;

    public void Dispose() => _http.Dispose();

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (_files.TryGetValue(path, out var bytes))
        {
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        }
        else
        {
            context.Response.StatusCode = 404;
        }

        context.Response.Close();
    }
}
