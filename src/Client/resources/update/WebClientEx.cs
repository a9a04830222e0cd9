using Engine.Web;

namespace Assets.Scripts.Downloader;

/// <summary>
/// The blocking web client of the update flow over the shared client: one time-out for connecting
/// and for the answer, with the platform's standard certificate checks.
/// </summary>
public sealed class WebClientEx
{
    private readonly TimeSpan _timeout;

    /// <summary>A client whose connect and answer time-outs are <paramref name="timeout"/> ms each.</summary>
    public WebClientEx(int timeout)
    {
        this.timeout = timeout;
        _timeout = TimeSpan.FromMilliseconds(timeout);
    }

#pragma warning disable IDE1006 // The client's own field name, kept exactly.
    public int timeout { get; }
#pragma warning restore IDE1006

    /// <summary>Downloads the address into the file, replacing it; throws the failure.</summary>
    public void DownloadFile(string address, string fileName)
    {
        using var response = SharedHttp.Send(SharedHttp.Get(address, _timeout), HttpCompletionOption.ResponseHeadersRead, _timeout, CancellationToken.None);
        if (response.StatusCode != System.Net.HttpStatusCode.OK)
        {
            throw new HttpRequestException("The answer's status is " + (int)response.StatusCode + ", not 200", null, response.StatusCode);
        }

        using var body = response.Content.ReadAsStream();
        using var file = new FileStream(fileName, FileMode.Create, FileAccess.Write);
        body.CopyTo(file);
    }
}
