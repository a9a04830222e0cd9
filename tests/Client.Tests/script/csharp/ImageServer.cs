using System.Collections.Concurrent;
using System.Net;
using Client.Tests.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Client.Tests.Script.CSharp;

/// <summary>
/// A loopback peer for the picture helpers: the head-picture upload answers {"msg": "saved NAME TYPE"}
/// with the form's "imgName" and the file part's content type; "pic.png" answers the stored picture;
/// anything else is 404. Requests are counted per path.
/// </summary>
internal sealed partial class ImageServer : IDisposable
{
    private readonly LoopbackHttpListener _http;
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);

    public ImageServer()
    {
        _http = new LoopbackHttpListener(AnswerAsync);
    }

    public string BaseUrl => _http.BaseUrl;

    /// <summary>The picture "pic.png" answers.</summary>
    public byte[] Picture { get; set; } = [];

    public int RequestsOf(string path) => _requests.GetValueOrDefault(path);

    public void Dispose() => _http.Dispose();

    [GeneratedRegex("name=imgName\\r\\n\\r\\n(?<name>[^\\r]*)\\r\\n")]
    private static partial Regex ImgNameField();

    [GeneratedRegex("Content-Type: (?<type>[^\\r]*)\\r\\nContent-Disposition: form-data; name=file")]
    private static partial Regex FileType();

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        byte[]? answer = null;
        if (path == AssetsDataToServer.UploadPath && context.Request.HttpMethod == "POST")
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var form = await reader.ReadToEndAsync().ConfigureAwait(false);
            var name = ImgNameField().Match(form).Groups["name"].Value;
            var type = FileType().Match(form).Groups["type"].Value;
            answer = Encoding.UTF8.GetBytes($"{{\"msg\": \"saved {name} {type}\", \"code\": \"0\"}}");
        }
        else if (path == "/pic.png")
        {
            answer = Picture;
        }

        try
        {
            if (answer == null)
            {
                context.Response.StatusCode = 404;
            }
            else
            {
                await context.Response.OutputStream.WriteAsync(answer).ConfigureAwait(false);
            }

            context.Response.Close();
        }
        catch (HttpListenerException)
        {
            // the client went away
        }
    }
}
