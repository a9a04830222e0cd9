using Assets.Scripts.Downloader;

/// <summary>The synchronous fetch of one asset and its dependencies, for a synchronous asset load.</summary>
public sealed partial class MicroClient
{
    /// <summary>Fetches the file and its dependencies before it returns; false when one of them failed.</summary>
    public bool DownloadSync(string path)
    {
        if (!isStart)
        {
            Engine.Log.Error("MicroClient is not start,path:" + path);
            return false;
        }

        if (IsFileInExternal(path) == null && !internalFiles.ContainsKey(path))
        {
            Engine.Log.Warning(path + "   not exits");
            return false;
        }

        var serveSecondary = false;
        var result = true;
        foreach (var dependency in DependenciesOf(path))
        {
            serveSecondary |= TakeOver(dependency);
            if (!DownloadSyncInternal(dependency))
            {
                result = false;
                break;
            }
        }

        if (result)
        {
            serveSecondary |= TakeOver(path);
            result = DownloadSyncInternal(path);
        }

        if (serveSecondary)
        {
            DownloadSecondaryQueue();
        }
        else if (secondaryQueue.Count == 0 && current < total && isPrimaryPause)
        {
            DownloadNext();
        }

        return result;
    }

    /// <summary>Stops the background and secondary transfers of a file about to be fetched here; true when the secondary queue must be served again.</summary>
    private bool TakeOver(string file)
    {
        StopPlatformFile(file);
        if (IsBackgroundCurrent(file))
        {
            SetPrimaryPause();
            Engine.Log.Info("<color=#ff0000>WebReq Abort false:</color>" + file);
            primaryDownloader?.Abort();
        }

        if (secondaryQueue.Count == 0 || secondaryQueue[0].Current != file || secondaryQueueLoading != file)
        {
            return false;
        }

        secondaryQueueLoading = string.Empty;
        secondaryDownloader?.Abort();
        if (LocalPath(file) is { } local)
        {
            DownloadCheck.DeleteQuietly(local + PartSuffix);
        }

        return true;
    }

    /// <summary>One file: present and complete, or fetched with its length and digest checked (one more try when the first does not match).</summary>
    private bool DownloadSyncInternal(string name)
    {
        syncQueueLoading = name;
        if (HasLocal(name) && !IsFileFull(name))
        {
            DeleteLocal(name);
        }

        if (internalFiles.ContainsKey(name) && !HasLocal(name) || HasLocal(name))
        {
            syncQueueLoading = string.Empty;
            return true;
        }

        var entry = _gameManifest?.GetAssetData(name);
        if (entry == null || LocalPath(name) is not { } local || !CreateDirectory(local))
        {
            syncQueueLoading = string.Empty;
            return false;
        }

        // A transfer that arrived but does not match is tried once more, and that try is checked too.
        var error = FetchChecked(entry, local, out var mismatched);
        if (mismatched)
        {
            error = FetchChecked(entry, local, out _);
        }

        syncQueueLoading = string.Empty;
        if (error == null)
        {
            return true;
        }

        Engine.Log.Error(name + "     " + error);
        return false;
    }

    /// <summary>A blocking download into the temporary file, installed when it matches; null on success, else why not (<paramref name="mismatched"/> when it arrived but did not match).</summary>
    private string? FetchChecked(Manifest.AssetData entry, string local, out bool mismatched)
    {
        var temp = local + PartSuffix;
        var error = syncDownloader!.DownloadFile(Address(entry), temp);
        mismatched = false;
        if (error != null)
        {
            DownloadCheck.DeleteQuietly(temp);
            return error;
        }

        mismatched = !DownloadCheck.Install(temp, local, entry, out var mismatch);
        return mismatched ? mismatch : null;
    }
}
