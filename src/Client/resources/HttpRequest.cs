using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Web;

#pragma warning disable IDE1006 // The component's own field names, kept exactly.

/// <summary>
/// Plain HTTP requests for the scripts, on the scene object "HttpRequest": an asynchronous request
/// with a text answer (a failed GET is tried once more), a JSON POST, and two blocking requests for
/// a text or a texture. Every request is bounded by <see cref="Timeout"/>; addresses are logged
/// without their query.
/// </summary>
public sealed class HttpRequest : Component
{
    public const string ObjectName = "HttpRequest";
    public const int DefaultTimeout = 5;
    private const string ErrorPrefix = "ERROR::";

    [ProcessLifetime] // the context; the process's component registers its reset at its first use
    private static readonly FlowSlot<HttpRequest> _instance = new(typeof(HttpRequest));

    private int timeout = DefaultTimeout;
    private string method = "GET";

    /// <summary>The component, made on a new scene object when there is none or it was destroyed.</summary>
    public static HttpRequest Instance
    {
        get
        {
            var instance = _instance.Value;
            if (instance == null || !instance.IsAlive || !instance.Owner.IsAlive)
            {
                instance = new SceneObject(ObjectName).AddComponent<HttpRequest>();
                _instance.Value = instance;
            }

            return instance;
        }
    }

    /// <summary>Gives the running flow no component of its own (made at its first use) until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.OwnFresh();

    /// <summary>Seconds every request started afterwards may take.</summary>
    public int Timeout
    {
        get => timeout;
        set => timeout = value;
    }

    /// <summary>
    /// Starts a request with a text answer. A failed GET is tried once more and then the callback
    /// gets the status code, or the error text; a failed request of another method is not replayed
    /// as a GET: its callback gets the failure at once.
    /// </summary>
    public void RequestAsync(string? url, Callback_1<string>? callback, string? requestMethod = "GET")
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        method = string.IsNullOrEmpty(requestMethod) ? "GET" : requestMethod;
        StartRoutine(StartRequestAsync(url, callback, method));
    }

    /// <summary>Posts the JSON text; the callback gets the answer, and hears nothing when the post fails.</summary>
    public void RequestPostAsync(string? url, string? json, Callback_1<string>? callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        StartRoutine(StartRequestPostAsync(url, json ?? string.Empty, callback));
    }

    /// <summary>A blocking GET of a text, at most <see cref="Timeout"/> seconds; a failure gives "ERROR::" and its text.</summary>
    public string Request(string url)
    {
        var (body, error) = Fetch(url);
        return error == null ? Encoding.UTF8.GetString(body!) : ErrorPrefix + error;
    }

    /// <summary>A blocking GET of a picture, at most <see cref="Timeout"/> seconds; null on failure.</summary>
    public Texture2D? RequestTexture(string url)
    {
        var (body, error) = Fetch(url);
        if (error != null)
        {
            return null;
        }

        try
        {
            return Texture2D.FromImage(body!);
        }
        catch (InvalidDataException ex)
        {
            LogFailure(url, ex.Message);
            return null;
        }
    }

    /// <summary>Destroys the component's scene object; running requests end with it.</summary>
    public void Release()
    {
        if (IsAlive && Owner.IsAlive)
        {
            SceneObject.Destroy(Owner);
        }

        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null;
        }
    }

    private IEnumerator StartRequestAsync(string url, Callback_1<string>? callback, string firstMethod)
    {
        using (var first = NewRequest(url, firstMethod, null, "HttpRequest:StartRequestAsync Line:50"))
        {
            yield return first.SendWebRequest();
            if (!Failed(first) || firstMethod != "GET")
            {
                callback?.Invoke(Answer(first));
                yield break;
            }
        }

        using var second = NewRequest(url, "GET", null, "HttpRequest:StartRequestAsync Line:62");
        yield return second.SendWebRequest();
        callback?.Invoke(Answer(second));
    }

    private IEnumerator StartRequestPostAsync(string url, string json, Callback_1<string>? callback)
    {
        using var request = NewRequest(url, "POST", new UploadHandlerRaw(Encoding.UTF8.GetBytes(json)), "HttpRequest:StartRequestPostAsync Line:131");
        request.SetRequestHeader("Content-Type", "application/json");
        yield return request.SendWebRequest();
        if (!Failed(request))
        {
            callback?.Invoke(Text(request));
        }
    }

    private WebRequest NewRequest(string url, string requestMethod, UploadHandler? upload, string tag)
    {
        var request = WebRequestProxy.New(url, requestMethod, new DownloadHandlerBuffer(), upload, tag, logQuery: false);
        request.Timeout = timeout;
        return request;
    }

    private static bool Failed(WebRequest request) => request.IsHttpError || request.IsNetworkError || request.Error.Length > 0;

    /// <summary>The status code on an HTTP error, else the error text when there is one, else the answer.</summary>
    private static string Answer(WebRequest request) =>
        request.IsHttpError ? request.ResponseCode.ToString(CultureInfo.InvariantCulture)
        : request.Error.Length > 0 ? request.Error
        : Text(request);

    private static string Text(WebRequest request) => (request.DownloadHandler as DownloadHandlerBuffer)?.Text ?? string.Empty;

    private (byte[]? Body, string? Error) Fetch(string url)
    {
        try
        {
            Log.Info("HttpRequest:Request - " + WebRequestProxy.WithoutQuery(url));
            using var response = SharedHttp.Send(new HttpRequestMessage(HttpMethod.Get, url), HttpCompletionOption.ResponseContentRead, TimeSpan.FromSeconds(Math.Max(1, timeout)), CancellationToken.None);
            var body = response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
            if (!response.IsSuccessStatusCode)
            {
                return Failure(url, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            return (body, null);
        }
        catch (OperationCanceledException)
        {
            return Failure(url, "Request timeout");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UriFormatException or InvalidOperationException or ArgumentException)
        {
            return Failure(url, ex.Message);
        }
    }

    private static (byte[]? Body, string? Error) Failure(string url, string error)
    {
        LogFailure(url, error);
        return (null, error);
    }

    private static void LogFailure(string url, string error) =>
        Log.Error("Request URL " + WebRequestProxy.WithoutQuery(url) + "  Error : " + error);
}
