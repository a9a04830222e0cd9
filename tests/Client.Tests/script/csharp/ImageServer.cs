using System.Collections.Concurrent;
using System.Text;
using NetPeers;
using System.Text.RegularExpressions;

namespace Client.Tests.Script.CSharp;

/// <summary>
/// A loopback peer for the picture helpers: the head-picture upload answers {"msg": "saved NAME TYPE"}
/// with the form's "imgName" and the file part's content type; "pic.png" answers the stored picture;
/// anything else is 404. Requests are counted per path.
/// </summary>
internal sealed partial class ImageServer : IDisposable
{
    private readonly LoopbackHttpServer _http;
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);

    public ImageServer()
    {
        _http = new LoopbackHttpServer(AnswerAsync);
    }

    public string BaseUrl => _http.BaseUrl.TrimEnd('/');

    /// <summary>The picture "pic.png" answers.</summary>
    public byte[] Picture { get; set; } = [];

    public int RequestsOf(string path) => _requests.GetValueOrDefault(path);

    public void Dispose() => _http.Dispose();

    [GeneratedRegex("name=imgName\\r\\n\\r\\n(?<name>[^\\r]*)\\r\\n")]
    private static partial Regex ImgNameField();

    [GeneratedRegex("Content-Type: (?<type>[^\\r]*)\\r\\nContent-Disposition: form-data; name=file")]
    private static partial Regex FileType();

    private Task AnswerAsync(HttpExchange exchange)
    {
        var path = exchange.Path;
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        byte[]? answer = null;
        if (path == AssetsDataToServer.UploadPath && exchange.Method == "POST")
        {
            var form = Encoding.UTF8.GetString(exchange.Body);
            var name = ImgNameField().Match(form).Groups["name"].Value;
            var type = FileType().Match(form).Groups["type"].Value;
            answer = Encoding.UTF8.GetBytes($"{{\"msg\": \"saved {name} {type}\", \"code\": \"0\"}}");
        }
        else if (path == "/pic.png")
        {
            answer = Picture;
        }

        return answer == null ? exchange.RespondAsync(404, "not found") : exchange.RespondAsync(200, answer);
    }
}
