using System.Globalization;

/// <summary>
/// The platform's background queue of the micro client's external files: how far it got in files
/// and bytes, its speed, and its pauses, by the scripts and while an on-demand or synchronous fetch
/// has the line. The platform is driven only while <see cref="Enabled"/>.
/// </summary>
internal sealed class MicroClientBackground(MicroClientFileList files)
{
    private ulong _bytesInterval;

    /// <summary>External files remain to be fetched.</summary>
    public bool Enabled { get; set; }

    /// <summary>The count of finished files; the index of the file the platform is on.</summary>
    public int Current { get; set; }

    public int Total { get; set; }

    /// <summary>The scripts' pause.</summary>
    public bool UserPause { get; private set; }

    /// <summary>Held for an on-demand or synchronous fetch.</summary>
    public bool IsPrimaryPause { get; private set; }

    public ulong BytesLoaded { get; private set; }

    public ulong BytesTotal { get; private set; }

    public float BytesSpeed { get; private set; }

    /// <summary>The byte counts from the lists: all external files, less those from <see cref="Current"/> on.</summary>
    public void CountBytes()
    {
        BytesTotal = files.SizeFrom(0);
        BytesLoaded = BytesTotal - files.SizeFrom(Current);
    }

    /// <summary>Starts the platform's queue at <see cref="Current"/>, the speed from 0.</summary>
    public void Start(string? manifestContent, string serverPathTrends, string serverPath)
    {
        BytesSpeed = 0;
        if (Enabled)
        {
            IDevicePlatform.Current?.StartMicroClient(manifestContent, serverPathTrends, serverPath, Current, false);
        }
    }

    /// <summary>The platform finished <paramref name="cur"/> files of <paramref name="all"/>; false, logged as an index error, when that is not ahead of the count.</summary>
    public bool Report(int cur, int all)
    {
        if (cur <= Current)
        {
            MicroClient.Log("WriteDownloadInfoByPlatform index error cur:" + cur.ToString(CultureInfo.InvariantCulture) + " current:" + Current.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        var previous = Current;
        Current = cur;
        Total = all;
        BytesLoaded = cur >= all ? BytesTotal : BytesLoaded + files.SizeBetween(previous, cur);
        MicroClient.Log("WriteDownloadInfoByPlatform current:" + Current.ToString(CultureInfo.InvariantCulture)
            + " externalFiles:" + files.External.Count.ToString(CultureInfo.InvariantCulture)
            + " size:" + files.SizeAt(Current - 1).ToString(CultureInfo.InvariantCulture)
            + " bytesLoaded:" + BytesLoaded.ToString(CultureInfo.InvariantCulture)
            + " bytesTotal:" + BytesTotal.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Every second: the bytes finished in the last interval, per second.</summary>
    public void MeasureSpeed(float dt)
    {
        BytesSpeed = dt == 0 ? 0 : (BytesLoaded - _bytesInterval) / dt;
        _bytesInterval = BytesLoaded;
    }

    /// <summary>Sets the scripts' pause; lifting it resumes the queue unless a fetch holds it.</summary>
    public void SetUserPause(bool value)
    {
        UserPause = value;
        if (value)
        {
            Suspend("PauseMicroClient Pause");
        }
        else if (!IsPrimaryPause)
        {
            Resume();
        }
    }

    /// <summary>Holds the queue while an on-demand or synchronous fetch runs.</summary>
    public void HoldForFetch()
    {
        IsPrimaryPause = true;
        Suspend("<color=#ffff00>isPrimaryPause = true</color>");
    }

    /// <summary>Lifts the hold of a fetch; the queue runs again unless the scripts paused it.</summary>
    public void Resume()
    {
        MicroClient.Log("mircro DownloadNext:" + files.External.Count.ToString(CultureInfo.InvariantCulture) + " current:" + Current.ToString(CultureInfo.InvariantCulture));
        IsPrimaryPause = false;
        if (!UserPause)
        {
            PausePlatform(0);
        }
    }

    public void Stop() => Suspend("PauseMicroClient Stop");

    /// <summary>Takes a file off the platform's queue: it is about to be fetched elsewhere.</summary>
    public void StopFile(string name)
    {
        if (Enabled)
        {
            IDevicePlatform.Current?.StopByUrlMicroClient(name);
        }
    }

    /// <summary>The file is the one the platform's queue is on.</summary>
    public bool IsCurrent(string file) => Current >= 0 && Current < Total && Current < files.External.Count && files.External[Current].assetData.name == file;

    private void Suspend(string logLine)
    {
        MicroClient.Log(logLine);
        PausePlatform(1);
    }

    private void PausePlatform(int flag)
    {
        if (Enabled)
        {
            IDevicePlatform.Current?.PauseMicroClient(flag);
        }
    }
}
