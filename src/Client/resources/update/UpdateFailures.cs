using Assets.Scripts.Downloader;
using Engine;

#pragma warning disable IDE1006 // The update scene's own field names, kept exactly.

/// <summary>
/// The failures of the update scene's flow: a failed step is retried at once, without a box, up to
/// <see cref="VersionCheckers.MaxTryTimes"/> times; after that, and at once for a full disk or a
/// lost network, a box lets the player retry or quit. While a box is open the flow waits.
/// </summary>
public sealed class UpdateFailures
{
    private readonly VersionCheckers _scene;
    private bool isFailed;
    private bool pause;
    private bool isDiskFull;
    private int tryTimes;

    public UpdateFailures(VersionCheckers scene) => _scene = scene;

    /// <summary>Marks the flow failed; the next frame handles it.</summary>
    public void Fail(DownloadError error)
    {
        isDiskFull |= error == DownloadError.DiskFull;
        isFailed = true;
    }

    /// <summary>The frame's failure handling; true when the flow's own step must not run this frame.</summary>
    public bool HoldsFrame()
    {
        if (pause)
        {
            return true;
        }

        if (!isFailed)
        {
            return false;
        }

        Handle();
        return true;
    }

    private void Handle()
    {
        pause = true;
        if (isDiskFull)
        {
            _scene.ShowBox(_scene.DiskFull, RetryAfterDiskFull, Application.Quit);
        }
        else if (!VersionCheckers.IsNetworkReachable)
        {
            _scene.ShowBox(_scene.TipsNet, RetryAfterBox, Application.Quit);
        }
        else if (tryTimes < VersionCheckers.MaxTryTimes)
        {
            isFailed = false;
            pause = false;
            tryTimes++;
            _scene.Retry();
        }
        else
        {
            tryTimes = 0;
            _scene.ShowBox(_scene.TipsFail, RetryAfterBox, Application.Quit);
        }
    }

    private void RetryAfterBox()
    {
        isFailed = false;
        pause = false;
        _scene.Retry();
    }

    private void RetryAfterDiskFull()
    {
        isDiskFull = false;
        RetryAfterBox();
    }
}
