using Assets.Scripts.Downloader;

/// <summary>
/// The micro client's synchronous fetch of one asset and its dependencies, for a synchronous asset
/// load: each file is taken over from the background and secondary transfers, then is either present
/// and complete or downloaded before the call returns, its length and digest checked.
/// </summary>
internal sealed class MicroClientSyncFetch(MicroClient owner)
{
    /// <summary>The file on the synchronous downloader; empty when it is idle.</summary>
    public string Loading { get; set; } = string.Empty;

    /// <summary>Fetches the dependencies, then the file; false when one of them failed.</summary>
    public bool Fetch(string path)
    {
        if (!owner.IsStarted)
        {
            Engine.Log.Error("MicroClient is not start,path:" + path);
            return false;
        }

        if (owner.Files.PriorityOf(path) == null)
        {
            Engine.Log.Warning(path + "   not exits");
            return false;
        }

        var serveSecondary = false;
        var result = true;
        foreach (var dependency in owner.Files.DependenciesOf(path))
        {
            serveSecondary |= TakeOver(dependency);
            if (!FetchOne(dependency))
            {
                result = false;
                break;
            }
        }

        if (result)
        {
            serveSecondary |= TakeOver(path);
            result = FetchOne(path);
        }

        GiveBackTheLine(serveSecondary);
        return result;
    }

    /// <summary>After a fetch the secondary queue goes on when it was interrupted, else the held background queue.</summary>
    private void GiveBackTheLine(bool serveSecondary)
    {
        var background = owner.Background;
        if (serveSecondary)
        {
            owner.Secondary.Serve();
        }
        else if (owner.Secondary.IsEmpty && background.Current < background.Total && background.IsPrimaryPause)
        {
            background.Resume();
        }
    }

    /// <summary>Stops the background and secondary transfers of a file about to be fetched here; true when the secondary queue must be served again.</summary>
    private bool TakeOver(string file)
    {
        owner.Background.StopFile(file);
        if (owner.Background.IsCurrent(file))
        {
            owner.Background.HoldForFetch();
            Engine.Log.Info("<color=#ff0000>WebReq Abort false:</color>" + file);
            owner.primaryDownloader?.Abort();
        }

        return owner.Secondary.TakeOver(file);
    }

    /// <summary>One file: present and complete, or fetched with its length and digest checked (one more try when the first does not match).</summary>
    private bool FetchOne(string name)
    {
        Loading = name;
        if (MicroClientDownloadFolder.Has(name) && !owner.Files.IsFull(name))
        {
            MicroClientDownloadFolder.Delete(name);
        }

        if (owner.Files.IsInternal(name) && !MicroClientDownloadFolder.Has(name) || MicroClientDownloadFolder.Has(name))
        {
            Loading = string.Empty;
            return true;
        }

        var entry = owner.Files.EntryOf(name);
        if (entry == null || MicroClientDownloadFolder.PathOf(name) is not { } local || !owner.CreateFolderFor(local))
        {
            Loading = string.Empty;
            return false;
        }

        // A transfer that arrived but does not match is tried once more, and that try is checked too.
        var error = FetchChecked(entry, local, out var mismatched);
        if (mismatched)
        {
            error = FetchChecked(entry, local, out _);
        }

        Loading = string.Empty;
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
        var temp = local + MicroClient.PartSuffix;
        var error = owner.syncDownloader!.DownloadFile(owner.Address(entry), temp);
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
