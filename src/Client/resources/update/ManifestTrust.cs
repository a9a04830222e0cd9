using System.Runtime.CompilerServices;
using Engine;

namespace Assets.Scripts.Downloader;

/// <summary>
/// Whether a downloaded remote manifest may be used. With a manifest key in the build settings
/// the release's signature is fetched from the trend address and must be the key's signature of
/// the manifest and the remote version; a missing or wrong one refuses the manifest. Without a
/// key the manifest is taken unverified, and that is logged once.
/// </summary>
public sealed class ManifestTrust
{
    public const string UnverifiedLine = "The update is unverified: no manifest key is set, so the server's manifest is taken unsigned";

    [ProcessLifetime] // the context; the process's mark registers its reset at its first use
    private static readonly InstanceContext<StrongBox<bool>> _unverifiedLogged = new(typeof(ManifestTrust), static () => new StrongBox<bool>());

    private readonly WebClientMultiTask _webClient;
    private readonly VersionData _remoteVersion;
    private readonly string _manifestPath;
    private Action<bool>? _done;

    public ManifestTrust(WebClientMultiTask webClient, VersionData remoteVersion, string manifestPath)
    {
        _webClient = webClient;
        _remoteVersion = remoteVersion;
        _manifestPath = manifestPath;
    }

    private string SignaturePath => _manifestPath + ".sig";

    /// <summary>Gives the running flow a mark of its own, the unverified line not yet logged, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _unverifiedLogged.Own(new StrongBox<bool>());

    /// <summary>Answers <paramref name="answer"/> with true when the manifest may be used; false when it is refused.</summary>
    public void Check(Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (string.IsNullOrWhiteSpace(BuildConfig.s_ManifestKey))
        {
            LogUnverifiedOnce();
            answer(true);
            return;
        }

        _done = answer;
        _webClient.DownloadFileCompleted += OnSignatureDownloaded;
        _webClient.DownloadFileAsync(_remoteVersion.cdnTrends + ManifestSignature.FileName + "?v=" + _remoteVersion.version, SignaturePath, this);
    }

    private static void LogUnverifiedOnce()
    {
        var logged = _unverifiedLogged.Value;
        if (!logged.Value)
        {
            logged.Value = true;
            Log.Warning(UnverifiedLine);
        }
    }

    private void OnSignatureDownloaded(object? userData, string? error)
    {
        if (!ReferenceEquals(userData, this))
        {
            return;
        }

        _webClient.DownloadFileCompleted -= OnSignatureDownloaded;
        var signed = error == null && IsSigned();
        if (File.Exists(SignaturePath))
        {
            DownloadCheck.DeleteQuietly(SignaturePath);
        }

        if (!signed)
        {
            Log.Error(error == null
                ? "The remote manifest's signature is not the manifest key's; the update stops"
                : "The remote manifest has no signature (error " + error + "); the update stops");
        }

        _done!(signed);
    }

    private bool IsSigned() =>
        File.Exists(SignaturePath)
        && ManifestSignature.Verify(BuildConfig.s_ManifestKey, _remoteVersion.version ?? string.Empty, File.ReadAllBytes(_manifestPath), File.ReadAllText(SignaturePath));
}
