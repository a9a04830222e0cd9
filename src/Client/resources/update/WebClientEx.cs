namespace Assets.Scripts.Downloader;

/// <summary>
/// The blocking web client of the update flow: one time-out for connecting and for reading, with
/// the platform's standard certificate checks.
/// </summary>
public sealed class WebClientEx : IDisposable
{
    private readonly HttpClient _client;

    /// <summary>A client whose connect and read time-outs are <paramref name="timeout"/> ms each.</summary>
    public WebClientEx(int timeout)
    {
        this.timeout = timeout;
        var handler = new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromMilliseconds(timeout) };
        _client = new HttpClient(handler) { Timeout = TimeSpan.FromMilliseconds(timeout) };
    }

#pragma warning disable IDE1006 // The client's own field name, kept exactly.
    public int timeout { get; }
#pragma warning restore IDE1006

    /// <summary>Downloads the address into the file, replacing it; throws the failure.</summary>
    public void DownloadFile(string address, string fileName)
    {
        using var response = _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).GetAwaiter().GetResult();
        if (response.StatusCode != System.Net.HttpStatusCode.OK)
        {
            throw new HttpRequestException("The answer's status is " + (int)response.StatusCode + ", not 200", null, response.StatusCode);
        }

        using var body = response.Content.ReadAsStream();
        using var file = new FileStream(fileName, FileMode.Create, FileAccess.Write);
        body.CopyTo(file);
    }

    public void Dispose() => _client.Dispose();
}
