using System.Globalization;
using Engine.Assets;

namespace Engine.Web;

/// <summary>
/// Opens the body of the answer as a bundle. With a version, a bundle of that version already in
/// the download cache is opened from there without a transfer, and a downloaded one is kept there.
/// </summary>
public sealed class DownloadHandlerAssetBundle : DownloadHandler
{
    private readonly string _name;
    private readonly string? _cacheFile;

    /// <summary>A handler for the bundle at <paramref name="url"/>, cached under <paramref name="version"/> when one is given.</summary>
    public DownloadHandlerAssetBundle(string url, UInt128? version)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        _name = url;
        _cacheFile = version == null ? null : CachePath(version.Value);
    }

    /// <summary>The opened bundle once done; null when the download or the bundle failed.</summary>
    public AssetBundle? Bundle { get; private set; }

    internal override void Receive(byte[] body, bool succeeded) => Bundle = !succeeded || body.Length == 0 ? null : AssetBundle.LoadFromMemory(body, _name);

    internal override async Task<WebResult> TransferAsync(Func<CancellationToken, Task<WebResult>> fetch, TransferProgress progress, CancellationToken token)
    {
        if (_cacheFile != null && File.Exists(_cacheFile))
        {
            return await WebTransfer.ReadFileAsync(_cacheFile, new MemorySink(), 0, progress, token).ConfigureAwait(false);
        }

        var result = await fetch(token).ConfigureAwait(false);
        if (_cacheFile != null && result.Error.Length == 0 && IsZip(result.Body))
        {
            await KeepAsync(_cacheFile, result.Body, token).ConfigureAwait(false);
        }

        return result;
    }

    private static string CachePath(UInt128 version) =>
        Path.Combine(AppPaths.TemporaryCachePath, "bundles", version.ToString("x32", CultureInfo.InvariantCulture));

    private static bool IsZip(byte[] data) => data.AsSpan().StartsWith("PK\u0003\u0004"u8);

    /// <summary>Writes under a temporary name, then moves into place, so a reader never sees half a file.</summary>
    private static async Task KeepAsync(string cacheFile, byte[] data, CancellationToken token)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(cacheFile)!);
        var temp = cacheFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
        await File.WriteAllBytesAsync(temp, data, token).ConfigureAwait(false);
        File.Move(temp, cacheFile, overwrite: true);
    }
}
