#pragma warning disable IDE1006 // The component's own names, which its test scene's buttons call.

using Assets.Scripts.Downloader;
using Engine;

/// <summary>
/// A button test of the HTTP request and file download components: Start asks the service
/// address through <see cref="HttpRequest"/> and logs the answer, then downloads the same address
/// into the temporary folder with a <see cref="WebRequestEx"/> and logs its error. The service
/// address is a setting with no built-in host; unset, the test does nothing.
/// </summary>
public sealed class NewBehaviourScript : Component
{
    public const string DownloadFileName = "b.txt";
    private const int DownloadTimeoutSeconds = 10;

    [ProcessLifetime] // the context; the process's settings register their reset at their first use
    private static readonly InstanceContext<Settings> _settings = new(typeof(NewBehaviourScript), static () => new Settings());

    /// <summary>The address of the publisher's test service (its host, port 801, "/BackstageApi/ServiceInfoToUin.php?RegId=2&amp;Uin=9"); unset by default.</summary>
    public static string? ServiceAddress
    {
        get => _settings.Value.ServiceAddress;
        set => _settings.Value.ServiceAddress = value;
    }

    /// <summary>Where the test download goes: the temporary folder, settable for tests.</summary>
    public static string? DownloadFolder
    {
        get => _settings.Value.DownloadFolder;
        set => _settings.Value.DownloadFolder = value;
    }

    /// <summary>Not used.</summary>
    public WebRequestEx? wr { get; set; }

    /// <summary>Gives the running flow settings of its own (both unset) until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _settings.Own(new Settings());

    public static string DownloadPath => Path.Combine(DownloadFolder ?? Path.GetTempPath(), DownloadFileName);

    public void OnClickStart()
    {
        var address = ServiceAddress;
        if (string.IsNullOrEmpty(address))
        {
            Log.Warning("NewBehaviourScript: no service address is set");
            return;
        }

        HttpRequest.Instance.RequestAsync(address, result => Log.Info("result: " + result));
        var downloader = WebRequestEx.Create(DownloadTimeoutSeconds);
        downloader.DownloadFileCompleted += (_, _) => Log.Info("download done");
        var error = downloader.DownloadFile(address, DownloadPath);
        if (error != null)
        {
            Log.Info(error);
        }
    }

    public void OnClickEnd()
    {
    }

    /// <summary>A flow's service address and download folder.</summary>
    private sealed class Settings
    {
        public string? ServiceAddress { get; set; }

        public string? DownloadFolder { get; set; }
    }
}
