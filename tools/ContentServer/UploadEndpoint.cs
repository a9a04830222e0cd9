using System.Collections.Concurrent;
using System.Text.Json;
using NetPeers;

namespace ContentServer;

/// <summary>
/// The head-picture upload "/interface/userHeadImageUpload": it records the fields of every
/// multipart POST and answers a JSON object whose "msg" names the picture, or the status set in
/// <see cref="Status"/>.
/// </summary>
public sealed class UploadEndpoint
{
    public const string Path = "interface/userHeadImageUpload";

    private readonly ConcurrentQueue<List<FormField>> _uploads = new();

    /// <summary>The status of the answers; 200 unless a test makes the upload fail.</summary>
    public int Status { get; set; } = 200;

    /// <summary>The forms received, oldest first.</summary>
    public IReadOnlyList<List<FormField>> Uploads => [.. _uploads];

    public Task AnswerAsync(HttpExchange exchange)
    {
        var fields = MultipartForm.Parse(exchange.Headers.GetValueOrDefault("Content-Type"), exchange.Body);
        _uploads.Enqueue(fields);
        if (Status != 200)
        {
            return exchange.RespondAsync(Status, "{\"msg\":\"refused\"}", "application/json");
        }

        var name = fields.FirstOrDefault(f => f.Name == "imgName")?.Text ?? string.Empty;
        var answer = JsonSerializer.Serialize(new Dictionary<string, string> { ["msg"] = "uploaded " + name });
        return exchange.RespondAsync(200, answer, "application/json");
    }
}
