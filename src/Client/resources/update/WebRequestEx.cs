using System.Collections;
using System.Globalization;
using Engine;
using Engine.Web;

namespace Assets.Scripts.Downloader;

#pragma warning disable IDE1006 // The downloader's own field names, kept exactly.

/// <summary>
/// A scene component that downloads one file at a time into a local path, blocking or
/// asynchronously (watched every frame), and raises progress and completion events. Completion
/// carries null on success, otherwise the decimal HTTP response code ("0" without a response).
/// </summary>
public sealed class WebRequestEx : Component
{
    public const string ObjectName = "WebRequestEx";

    private const long OkStatus = 200;

    private WebClientEx? webClient;
    private WebRequest? webRequest;
    private bool isBusy;
    private int timeout;
    private ulong totalBytes;
    private ulong lastBytes;

    /// <summary>Raised once when an asynchronous download ends; the error is null on success.</summary>
    public event Action<WebRequestEx, string?>? DownloadFileCompleted;

    /// <summary>Raised while an asynchronous download receives data (received, estimated total), and once at its end.</summary>
    public event Action<WebRequestEx, ulong, ulong>? DownloadProgressChanged;

    public ulong BytesReceived => lastBytes;

    public bool IsBusy => isBusy;

    /// <summary>A new downloader on its own scene object "WebRequestEx", which survives scene loads.</summary>
    public static WebRequestEx Create(int timeoutSeconds)
    {
        var owner = new SceneObject(ObjectName);
        SceneObject.SurviveSceneLoads(owner);
        var downloader = owner.AddComponent<WebRequestEx>();
        downloader.isBusy = false;
        downloader.timeout = timeoutSeconds;
        downloader.webClient = new WebClientEx(timeoutSeconds * 1000);
        return downloader;
    }

    /// <summary>A blocking download; null on success, else the failure's message.</summary>
    public string? DownloadFile(string address, string savePath)
    {
        try
        {
            webClient!.DownloadFile(address, savePath);
            return null;
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or TaskCanceledException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Starts an asynchronous download; while one runs, the call is refused with an error line and no
    /// event. With <paramref name="maxBytes"/> above 0 an answer declaring or sending more ends the
    /// download with the size error as its completion, and nothing of it is kept.
    /// </summary>
    public void DownloadFileAsync(string address, string savePath, long maxBytes = 0)
    {
        if (isBusy)
        {
            Log.Error("WebRequestEx is Busy");
            return;
        }

        isBusy = true;
        StartRoutine(DownloadCoroutine(address, savePath, maxBytes));
    }

    /// <summary>Stops a running download; no completion event follows.</summary>
    public void Abort()
    {
        if (isBusy && webRequest != null)
        {
            webRequest.Abort();
            webRequest.Dispose();
            webRequest = null;
        }

        isBusy = false;
    }

    /// <summary>Destroys the downloader's scene object when it still exists.</summary>
    public void Destroy()
    {
        if (IsAlive && Owner.IsAlive)
        {
            SceneObject.Destroy(Owner);
        }
    }

    protected override void OnUpdate()
    {
        if (!isBusy || webRequest == null)
        {
            return;
        }

        var received = webRequest.DownloadedBytes;
        if (totalBytes == 0 && received > 0 && webRequest.DownloadProgress > 0f)
        {
            totalBytes = (ulong)(received / webRequest.DownloadProgress);
        }

        if (webRequest.IsDone)
        {
            Complete(webRequest);
        }
        else if (received != lastBytes)
        {
            lastBytes = received;
            DownloadProgressChanged?.Invoke(this, lastBytes, totalBytes);
        }
    }

    protected override void OnDestroyed()
    {
        Abort();
        webClient = null;
    }

    private IEnumerator DownloadCoroutine(string address, string savePath, long maxBytes)
    {
        totalBytes = 0;
        lastBytes = 0;
        Log.Info("DownloadCoroutine:" + savePath);
        if (!WebAddress.IsHttp(address))
        {
            isBusy = false;
            Log.Error("WebRequestEx refuses an address that is not http(s) (" + address.Length.ToString(CultureInfo.InvariantCulture) + " characters)");
            DownloadFileCompleted?.Invoke(this, WebAddress.Refused);
            yield break;
        }

        try
        {
            if (File.Exists(savePath))
            {
                File.Delete(savePath);
            }

            webRequest = WebRequestProxy.New(address, "GET", new DownloadHandlerFile(savePath), null, "WebRequestEx:DownloadCoroutine Line:120");
            webRequest.Timeout = timeout;
            webRequest.MaxBodyBytes = maxBytes;
            webRequest.SendWebRequest();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or UriFormatException or ArgumentException)
        {
            Log.Info("DownloadCoroutine err:" + ex);
            isBusy = false;
            webRequest = null;
            Log.Error(ex.Message);
            DownloadFileCompleted?.Invoke(this, ex.Message);
            yield break;
        }

        yield return null;
    }

    private static void DeleteUnfinished(WebRequest request)
    {
        if (request.DownloadHandler is not DownloadHandlerFile file)
        {
            return;
        }

        try
        {
            File.Delete(file.Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(ex.Message);
        }
    }

    private void Complete(WebRequest request)
    {
        lastBytes = request.DownloadedBytes;
        if (DownloadProgressChanged != null && request.DownloadHandler is DownloadHandlerFile { IsComplete: true })
        {
            DownloadProgressChanged(this, lastBytes, lastBytes);
        }

        string? error = request.Error.Length == 0 ? null : request.Error;
        if (request.IsHttpError || request.IsNetworkError || request.ResponseCode != OkStatus)
        {
            // Only a plain 200 carries the file: a redirect, a 304 or any other answer is a failure,
            // and its body is not left behind as the file's content.
            error = request.IsTooLarge ? request.Error : request.ResponseCode.ToString(CultureInfo.InvariantCulture);
            DeleteUnfinished(request);
        }

        isBusy = false;
        request.Dispose();
        webRequest = null;
        DownloadFileCompleted?.Invoke(this, error);
    }
}
