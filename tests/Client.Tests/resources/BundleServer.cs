/*
 * Serves byte arrays from memory so that tests can download bundles and count the transfers.
 * Requests are handled apart from the test's own calls, so both tables are concurrent.
 */
using System.Collections.Concurrent;
using NetPeers;

namespace Client.Tests.Resources;

/// <summary>A loopback HTTP server answering GET with the bytes stored for the path, else 404; it counts requests per path.</summary>
internal sealed class BundleServer : IDisposable
{
    private readonly LoopbackHttpServer _http;
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);

    public BundleServer()
    {
        _http = new LoopbackHttpServer(AnswerAsync);
    }

    public string BaseUrl => _http.BaseUrl;

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    public int RequestsOf(string path) => _requests.TryGetValue(path, out var count) ? count : 0;

    public void Dispose() => _http.Dispose();

    private Task AnswerAsync(HttpExchange exchange)
    {
        // Files are stored without a leading slash, so it has to go before the lookup.
        var path = exchange.Path.TrimStart('/');
        // Counting comes before the lookup, so a request answered with 404 is counted too.
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        return _files.TryGetValue(path, out var bytes) ? exchange.RespondAsync(200, bytes) : exchange.RespondAsync(404, "not found");
    }
}
