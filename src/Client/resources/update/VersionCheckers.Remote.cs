using System.Collections;

/// <summary>The operations of the update scene built on the version-information query for the web and mini-game editions.</summary>
public sealed partial class VersionCheckers
{
    /// <summary>Hands the mini-game edition the address of its share picture.</summary>
    public IEnumerator InitShareUrl() => VersionQueryDownloads.InitShareUrl();

    /// <summary>The web editions' preparation: the addresses, the remote manifest and, with bundle groups, the group list.</summary>
    public IEnumerator PreDownLoadRemoteFile(Action? callback) => VersionQueryDownloads.PreDownLoadRemoteFile(callback);

    /// <summary>Asks the query until it is answered, and keeps both addresses.</summary>
    public IEnumerator GetCdnUrl() => VersionQueryDownloads.GetCdnUrl();

    public IEnumerator DownLoadRemoteManifest() => VersionQueryDownloads.DownLoadRemoteManifest();

    public IEnumerator DownLoadRemotBundleGroup() => VersionQueryDownloads.DownLoadRemotBundleGroup();
}
