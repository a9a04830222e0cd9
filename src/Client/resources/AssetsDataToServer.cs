using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Engine.Web;

/// <summary>
/// Moves player pictures between the client and the game's web interface: uploads a chosen head
/// picture as PNG and downloads a picture from an address into a texture. Each transfer is a
/// routine on the global routine runner; any number may run at once. Main thread only.
/// </summary>
public sealed class AssetsDataToServer
{
    /// <summary>The path of the head-picture upload on the interface server.</summary>
    public const string UploadPath = "/interface/userHeadImageUpload";

    private const string PostTag = "AssetsDataToServer:PostImg";
    private const string GetTag = "AssetsDataToServer:GetImg";

    [ProcessLifetime] // the context; the process's instance registers its reset at its first use
    private static readonly InstanceContext<AssetsDataToServer> _flow = new(typeof(AssetsDataToServer), static () => new AssetsDataToServer());

    private string _interfaceServer = string.Empty;

#pragma warning disable IDE1006 // The class's own field names.
    /// <summary>Not used.</summary>
    public uint curMapId { get; set; }

    /// <summary>Not used; "null" from construction.</summary>
    public string curName { get; set; } = "null";

    /// <summary>Not used.</summary>
    public long time { get; set; }
#pragma warning restore IDE1006

    private AssetsDataToServer()
    {
    }

    /// <summary>The single instance, created on first use.</summary>
    public static AssetsDataToServer Instance => _flow.Value;

    /// <summary>
    /// The base address of the game's interface server ("https://host"), one per build; empty
    /// until the build sets it. Only https is accepted, except plain http to this machine.
    /// </summary>
    public static string InterfaceServer
    {
        get => _flow.Value._interfaceServer;
        set => _flow.Value._interfaceServer = value;
    }

    /// <summary>Gives the running flow an instance of its own (no interface server set) until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new AssetsDataToServer());

    /// <summary>A hook the remote bundle download calls with each address; it does nothing.</summary>
    public void Post(string res)
    {
    }

    /// <summary>Starts the upload of the texture as a PNG picture named <paramref name="imgName"/>; the callback gets the answer's "msg".</summary>
    public void PostImg(string imgName, Texture2D texture, Callback_1<string>? callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(imgName);
        ArgumentNullException.ThrowIfNull(texture);
        Coroutiner.Start(Upload(imgName, texture, callback));
    }

    /// <summary>Starts the download of the picture at the address; the callback gets the texture, and hears nothing on failure.</summary>
    public void GetImg(string url, Callback_1<object?>? callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        Coroutiner.Start(Download(url, callback));
    }

    /// <summary>The upload address, or null (logged) when the interface server is unset or not a safe address.</summary>
    private static string? UploadUrl()
    {
        if (!Uri.TryCreate(InterfaceServer, UriKind.Absolute, out var server)
            || !(server.Scheme == Uri.UriSchemeHttps || (server.Scheme == Uri.UriSchemeHttp && server.IsLoopback)))
        {
            Log.Error($"Picture upload refused: the interface server \"{InterfaceServer}\" is not an https address.");
            return null;
        }

        return InterfaceServer.TrimEnd('/') + UploadPath;
    }

    private static IEnumerator Upload(string imgName, Texture2D texture, Callback_1<string>? callback)
    {
        var url = UploadUrl();
        if (url == null)
        {
            yield break;
        }

        var form = new UploadHandlerForm();
        form.AddField("imgName", imgName);
        form.AddFile("file", texture.EncodeToPng(), SentFileName(imgName), "image/png");
        using var request = WebRequestProxy.New(url, "POST", new DownloadHandlerBuffer(), form, PostTag);
        yield return request.SendWebRequest();
        if (request.Error.Length > 0)
        {
            // A failed upload has no answer worth reading: the error page is not the server's reply.
            Log.Error("The picture upload failed: " + request.Error);
            yield break;
        }

        var message = MessageOf((DownloadHandlerBuffer)request.DownloadHandler!);
        if (message != null)
        {
            callback?.Invoke(message);
        }
    }

    /// <summary>
    /// The file name sent with the picture: the name's last path part, without quotes, control
    /// characters or path separators, so it cannot break the form's header or name a folder.
    /// </summary>
    public static string SentFileName(string imgName)
    {
        var last = imgName.Replace('\\', '/').Split('/')[^1];
        var clean = new string(last.Where(c => !char.IsControl(c) && c != '"' && c != ';').ToArray()).Trim();
        return clean.Length == 0 || clean is "." or ".." ? "image.png" : clean;
    }

    /// <summary>
    /// The "msg" member of the answer; null when the answer is not a JSON object with a text "msg",
    /// logged by the answer's length: its text is the server's and stays out of the log.
    /// </summary>
    private static string? MessageOf(DownloadHandlerBuffer answer)
    {
        try
        {
            using var document = JsonDocument.Parse(answer.Text);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("msg", out var msg) && msg.ValueKind == JsonValueKind.String)
            {
                return msg.GetString();
            }
        }
        catch (JsonException)
        {
            // reported below
        }

        Log.Error("The picture upload answer of " + answer.Data.Length.ToString(CultureInfo.InvariantCulture) + " bytes carries no \"msg\"");
        return null;
    }

    private static IEnumerator Download(string url, Callback_1<object?>? callback)
    {
        using var request = WebRequestProxy.New(url, "GET", new DownloadHandlerTexture(), null, GetTag);
        yield return request.SendWebRequest();
        if (request.Error.Length > 0)
        {
            Log.Error(request.Error);
            yield break;
        }

        callback?.Invoke(((DownloadHandlerTexture)request.DownloadHandler!).Texture);
    }
}
