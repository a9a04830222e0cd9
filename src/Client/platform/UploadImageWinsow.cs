#pragma warning disable IDE1006 // The picker's members keep the system's own names (the class name too).

using System.Collections;
using Engine;
using Engine.Web;

/// <summary>
/// The desktop head-picture picker (so spelled): the file dialog, taking one file, and a load of
/// the chosen file as a texture. It also holds the one-shot callback that waits for a picture from
/// the web page.
/// </summary>
public sealed class UploadImageWinsow
{
    private const string Title = "请选择头像图片";
    private const string ContentType = "image/*";

    [ProcessLifetime] // the context; the process's picker registers its reset at its first use
    private static readonly InstanceContext<UploadImageWinsow> _flow = new(typeof(UploadImageWinsow), static () => new UploadImageWinsow());

    private UploadImageWinsow()
    {
    }

    public static UploadImageWinsow Instance => _flow.Value;

    /// <summary>Gives the running flow a picker of its own, with no waiting callback, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new UploadImageWinsow());

    /// <summary>The callback waiting for a picture from the web page; called once, then cleared.</summary>
    public Callback_1<object?>? webWaitCallFun { get; set; }

    /// <summary>Opens the file dialog; a cancelled dialog does nothing, a chosen file is loaded and handed to the callback.</summary>
    public void EnterImage(Callback_1<object?>? loadDoneCallback) =>
        FilePicker.Pick(Title, ContentType, path => OnPicked(path, loadDoneCallback));

    /// <summary>Loads the file at <paramref name="url"/> as a web resource and hands its texture to the callback.</summary>
    public IEnumerator GetTexture(string url, Callback_1<object?>? loadDoneCallback)
    {
        using var request = WebRequest.GetTexture("file://" + url);
        var operation = request.SendWebRequest();
        yield return operation;
        if (request.DownloadHandler is DownloadHandlerTexture { Texture: { } texture })
        {
            loadDoneCallback?.Invoke(texture);
        }
        else
        {
            Log.Warning("UploadImageWinsow: the picked file gave no picture");
        }
    }

    /// <summary>Hands a picture from the web page to the waiting callback, which is then cleared; without one the picture is dropped.</summary>
    internal void DeliverWebPicture(object? texture)
    {
        var waiting = webWaitCallFun;
        webWaitCallFun = null;
        waiting?.Invoke(texture);
    }

    private void OnPicked(string? path, Callback_1<object?>? loadDoneCallback)
    {
        if (path != null)
        {
            Coroutiner.Start(GetTexture(path, loadDoneCallback));
        }
    }
}
