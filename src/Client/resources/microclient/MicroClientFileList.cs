using System.Globalization;
using Assets.Scripts.Downloader;
using Engine.Assets;
using static Assets.Scripts.Downloader.Manifest;

/// <summary>
/// The manifest's files as the micro client sees them: the internal ones (priority 0, carried by the
/// package) and the external ones (the background queue, in the platform's order once sorted), with
/// their sizes, their bundle dependencies and whether a local copy is complete.
/// </summary>
internal sealed class MicroClientFileList
{
    private List<DownloadData> _externalFiles = [];
    private Dictionary<string, bool> _internalFiles = new(StringComparer.Ordinal);
    private BundleManifest? _bundleManifest;

    public Manifest? GameManifest { get; private set; }

    /// <summary>The background queue, in the order the platform fetches it.</summary>
    public IReadOnlyList<DownloadData> External => _externalFiles;

    /// <summary>New lists from the manifest: its entries of priority 0 internal, the others external in manifest order.</summary>
    public void Build(Manifest gameManifest)
    {
        GameManifest = gameManifest;
        _internalFiles = new Dictionary<string, bool>(StringComparer.Ordinal);
        _externalFiles = [];
        Engine.Log.Info("gameManifest.Assets.Count:" + gameManifest.Assets.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var entry in gameManifest.Assets)
        {
            if (entry.priority == 0)
            {
                _internalFiles[entry.name!] = true;
            }
            else
            {
                _externalFiles.Add(new DownloadData(entry));
            }
        }
    }

    public void SortByPriority() => _externalFiles.Sort((a, b) => MicroClient.CompareByPriorty(a.assetData, b.assetData));

    /// <summary>The bundle manifest the dependencies come from: the downloaded one, else the package's.</summary>
    public void LoadBundleManifest()
    {
        var downloaded = Config.WritablePath + BundleManifest.BundleName;
        var streaming = PlatformProxy.streamingAssetsPath + "/" + BundleManifest.BundleName;
        var bundle = File.Exists(downloaded) ? AssetsProxy.Proxy_LoadFromFile(downloaded, "MicroClient:CreateAssetBundleManifest line:429") : null;
        bundle ??= AssetsProxy.Proxy_LoadFromFile(streaming, "MicroClient:CreateAssetBundleManifest line:432");
        if (bundle == null)
        {
            _bundleManifest = null;
            return;
        }

        _bundleManifest = AssetsProxy.Proxy_LoadAsset<BundleManifest>(bundle, BundleManifest.AssetName);
        Extension.UnloadProxy(bundle, false);
    }

    public string[] DependenciesOf(string path) => _bundleManifest?.GetAllDependencies(path) ?? [];

    public AssetData? EntryOf(string name) => GameManifest?.GetAssetData(name);

    public bool IsInternal(string file) => _internalFiles.ContainsKey(file);

    /// <summary>The background priority of a listed file, 0 for an internal one; null when neither list has it.</summary>
    public int? PriorityOf(string file)
    {
        if (ExternalEntry(file) is { } entry)
        {
            return entry.priority;
        }

        return IsInternal(file) ? 0 : null;
    }

    /// <summary>Whether the file is internal; a file that is not is logged.</summary>
    public bool CheckInternal(string file)
    {
        if (IsInternal(file))
        {
            return true;
        }

        Engine.Log.Info("ffff IsFileInInternal false" + file);
        return false;
    }

    /// <summary>The file is complete: its local copy has the manifest size, or it is internal and has no copy; always true outside micro-client mode.</summary>
    public bool IsFull(string fileUrl)
    {
        if (!Config.MicroClientMode)
        {
            return true;
        }

        var entry = EntryOf(fileUrl);
        if (entry == null)
        {
            Engine.Log.Error("IsFileFull fileUrl在gameManifest中未找到：" + fileUrl);
            return false;
        }

        var length = MicroClientDownloadFolder.LengthOf(fileUrl);
        return length < 0 ? CheckInternal(fileUrl) : (ulong)length == entry.size;
    }

    /// <summary>The sum of the manifest sizes of the external files from <paramref name="index"/> to the end.</summary>
    public ulong SizeFrom(int index) => SizeBetween(index, _externalFiles.Count);

    /// <summary>The sum of the manifest sizes of the external files from <paramref name="from"/> up to, not including, <paramref name="to"/>.</summary>
    public ulong SizeBetween(int from, int to)
    {
        ulong sum = 0;
        for (var i = Math.Max(0, from); i < Math.Min(to, _externalFiles.Count); i++)
        {
            sum += _externalFiles[i].assetData.size;
        }

        return sum;
    }

    public ulong SizeAt(int index) => index >= 0 && index < _externalFiles.Count ? _externalFiles[index].assetData.size : 0;

    private AssetData? ExternalEntry(string file) => _externalFiles.FirstOrDefault(d => d.assetData.name == file)?.assetData;
}
