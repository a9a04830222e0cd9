using System.Globalization;
using System.Text;
using Assets.Scripts.Downloader;
using Assets.Scripts.Lua;
using Engine.Assets;
using static Assets.Scripts.Downloader.Manifest;

/// <summary>The lists, the progress file, local copies and folders.</summary>
public sealed partial class MicroClient
{
    /// <summary>Saves the progress file: version, current, total and the two names in flight, separated by '|'.</summary>
    public void WriteDownloadInfo()
    {
        var text = string.Join(Delimiter, version, current.ToString(CultureInfo.InvariantCulture), total.ToString(CultureInfo.InvariantCulture), secondaryQueueLoading, syncQueueLoading);
        try
        {
            File.WriteAllText(DownloadInfo, text, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OnWriteFailure(ex);
        }
    }

    /// <summary>The saved progress of this version, when the file has exactly five fields.</summary>
    private void ReadDownloadInfo()
    {
        current = 0;
        total = 0;
        if (!File.Exists(DownloadInfo))
        {
            return;
        }

        var fields = File.ReadAllText(DownloadInfo).Split(Delimiter);
        if (fields.Length != 5 || fields[0] != version)
        {
            return;
        }

        StringUtils.Parse(fields[1], out int savedCurrent);
        StringUtils.Parse(fields[2], out int savedTotal);
        current = savedCurrent;
        total = savedTotal;
        secondaryQueueLoading = fields[3];
        syncQueueLoading = fields[4];
    }

    private void InitExternalFiles(Manifest gameManifest)
    {
        _gameManifest = gameManifest;
        internalFiles = new Dictionary<string, bool>(StringComparer.Ordinal);
        externalFiles = [];
        Engine.Log.Info("gameManifest.Assets.Count:" + gameManifest.Assets.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var entry in gameManifest.Assets)
        {
            if (entry.priority == 0)
            {
                internalFiles[entry.name!] = true;
            }
            else
            {
                externalFiles.Add(new DownloadData(entry));
            }
        }
    }

    /// <summary>Deletes the copies that were in flight when the saved run stopped: they may be partial.</summary>
    private void DeleteLastDownloadFile()
    {
        if (current >= 0 && current < externalFiles.Count)
        {
            DeleteLocal(externalFiles[current].assetData.name!);
        }

        foreach (var name in new[] { secondaryQueueLoading, syncQueueLoading })
        {
            if (name.Length > 0)
            {
                DeleteLocal(name);
            }
        }

        secondaryQueueLoading = string.Empty;
        syncQueueLoading = string.Empty;
    }

    private void CreateAssetBundleManifest()
    {
        var downloaded = Config.WritablePath + BundleManifest.BundleName;
        var streaming = PlatformProxy.streamingAssetsPath + "/" + BundleManifest.BundleName;
        var bundle = File.Exists(downloaded) ? AssetsProxy.Proxy_LoadFromFile(downloaded, "MicroClient:CreateAssetBundleManifest line:429") : null;
        bundle ??= AssetsProxy.Proxy_LoadFromFile(streaming, "MicroClient:CreateAssetBundleManifest line:432");
        if (bundle == null)
        {
            manifest = null;
            return;
        }

        manifest = AssetsProxy.Proxy_LoadAsset<BundleManifest>(bundle, BundleManifest.AssetName);
        Extension.UnloadProxy(bundle, false);
    }

    /// <summary>The sum of the manifest sizes of the external files from <paramref name="index"/> to the end.</summary>
    private ulong GetSize(int index) => SizeBetween(index, externalFiles.Count);

    private ulong SizeBetween(int from, int to)
    {
        ulong sum = 0;
        for (var i = Math.Max(0, from); i < Math.Min(to, externalFiles.Count); i++)
        {
            sum += externalFiles[i].assetData.size;
        }

        return sum;
    }

    private ulong SizeAt(int index) => index >= 0 && index < externalFiles.Count ? externalFiles[index].assetData.size : 0;

    private string[] DependenciesOf(string path) => manifest?.GetAllDependencies(path) ?? [];

    /// <summary>The local copy of a name in the download folder; null when the name would leave it.</summary>
    private static string? LocalPath(string name) => AssetPath.Combine(Config.WritablePath, name);

    private static bool HasLocal(string name) => LocalPath(name) is { } path && File.Exists(path);

    private static long GetFileSize(string name)
    {
        var path = LocalPath(name);
        return path != null && File.Exists(path) ? new FileInfo(path).Length : -1;
    }

    private static void DeleteLocal(string name)
    {
        if (LocalPath(name) is { } path && File.Exists(path))
        {
            DownloadCheck.DeleteQuietly(path);
        }
    }

    private static void DeleteQuietly(string path)
    {
        if (File.Exists(path))
        {
            DownloadCheck.DeleteQuietly(path);
        }
    }

    /// <summary>The address of a file: its base by address kind, its name, "?v=" and the package version.</summary>
    private string Address(AssetData entry) => (entry.cdnType == 1 ? serverPathTrends : serverPath) + entry.name + "?v=" + version;

    /// <summary>Makes the folder of a local copy; false when it cannot be made (a full disk also stops a started client).</summary>
    private bool CreateDirectory(string localName)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(localName)!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OnWriteFailure(ex);
            return false;
        }
    }

    private void OnWriteFailure(Exception ex)
    {
        if (!Utils.IsDiskFullException(ex))
        {
            Engine.Log.Error(ex.Message);
            return;
        }

        if (isStart)
        {
            Stop();
        }

        CSharpLuaBridge.DiskFull();
    }

    private AssetData? IsFileInExternal(string file) => externalFiles.FirstOrDefault(d => d.assetData.name == file)?.assetData;

    private bool IsFileInInternal(string file)
    {
        if (internalFiles.ContainsKey(file))
        {
            return true;
        }

        Engine.Log.Info("ffff IsFileInInternal false" + file);
        return false;
    }

    private bool IsBackgroundCurrent(string file) => current >= 0 && current < total && current < externalFiles.Count && externalFiles[current].assetData.name == file;

    private bool IsLoading(string file) => file == syncQueueLoading || file == secondaryQueueLoading || IsBackgroundCurrent(file);

    /// <summary>The file and all its dependencies are present, no dependency is being fetched and, with <paramref name="checkLoading"/>, neither is the file.</summary>
    public bool IsFileExists(string file, bool checkLoading)
    {
        if (HasLocal(file))
        {
            if (checkLoading && IsLoading(file))
            {
                Engine.Log.Info("fffff checkLoading && IsLoading(file): " + file);
                return false;
            }
        }
        else if (!IsFileInInternal(file))
        {
            Engine.Log.Info("fffff !IsFileInInternal(file): " + file);
            return false;
        }

        foreach (var dependency in DependenciesOf(file))
        {
            if (dependency == UncheckedDependency)
            {
                continue;
            }

            if (IsLoading(dependency))
            {
                Engine.Log.Info("fffff IsLoading(dependencies[i]): " + file + " dependencies[i]):" + dependency);
                return false;
            }

            if (!HasLocal(dependency) && !IsFileInInternal(dependency))
            {
                Engine.Log.Info("fffff !File.Exists(Config.WritablePath + dependencies[i]) && !IsFileInInternal(dependencies[i]): " + file + " dependencies[i]):" + dependency);
                return false;
            }
        }

        return true;
    }

    /// <summary>The file is complete: its local copy has the manifest size, or it is internal and has no copy; always true outside micro-client mode.</summary>
    public bool IsFileFull(string fileUrl)
    {
        if (!Config.MicroClientMode)
        {
            return true;
        }

        var entry = _gameManifest?.GetAssetData(fileUrl);
        if (entry == null)
        {
            Engine.Log.Error("IsFileFull fileUrl在gameManifest中未找到：" + fileUrl);
            return false;
        }

        var length = GetFileSize(fileUrl);
        return length < 0 ? IsFileInInternal(fileUrl) : (ulong)length == entry.size;
    }
}
