#pragma warning disable IDE1006 // The tool's own names, which its test scene's buttons call.

using System.Collections;
using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;

/// <summary>
/// The remote side of the tool: the test server's streaming-assets folder becomes the base of
/// remote loads and its manifest the remote manifest, and the load test fetches every path of
/// <see cref="testList"/> through the remote bundle loader, counting the loads on the label.
/// </summary>
public sealed partial class FileListCapture
{
    private const string LoadTestCaption = "Loaded: ";
    private const string ManifestTag = "FileListCapture:DownloadManifest";
    private const string LoadTag = "FileListCapture:DoCapture";

    /// <summary>Loads every path of the test list at once through the remote bundle loader; each load and the end are counted on the label.</summary>
    public void DoCapture()
    {
        testCount = 0;
        Log.Info("FileListCapture test paths: " + testList.Length.ToString(CultureInfo.InvariantCulture));
        var counter = new CallbackCounter(() => ShowCount("FileListCapture load test done, "), testList.Length);
        foreach (var path in testList)
        {
            var location = AssetsFactory.Instance.GetFilePath(path, false);
            if (location == null)
            {
                OneLoaded(counter);
                continue;
            }

            AssetsProxy.Proxy_LoadFromRemote(location, LoadTag, _ => OneLoaded(counter));
        }
    }

    private void OneLoaded(CallbackCounter counter)
    {
        testCount++;
        ShowCount("FileListCapture loaded ");
        counter.TryInvoke();
    }

    private void ShowCount(string logCaption)
    {
        var count = testCount.ToString(CultureInfo.InvariantCulture);
        Log.Info(logCaption + count);
        if (m_text != null)
        {
            m_text.Text = LoadTestCaption + count;
        }
    }

    private void StartRemoteManifest()
    {
        var folder = TestServerStreamingAssets;
        if (string.IsNullOrEmpty(folder))
        {
            Log.Warning("FileListCapture: no test server is set; the remote manifest is not fetched");
            return;
        }

        AssetsProxy.CDN = folder;
        StartRoutine(DownloadManifest(folder));
    }

    private static IEnumerator DownloadManifest(string folder)
    {
        var url = folder + "game.manifest?v=" + Uri.EscapeDataString(DateTime.Now.ToString(CultureInfo.CurrentCulture));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "remote groupbundle path = {0}", url));
        var request = WebRequestProxy.Get(url, ManifestTag);
        yield return request.SendWebRequest();
        if (request.IsDone && request.Error.Length == 0)
        {
            var manifest = new Manifest();
            manifest.ParseWithString(((Engine.Web.DownloadHandlerBuffer)request.DownloadHandler!).Text);
            AssetsProxy.Manifest = manifest;
        }
        else
        {
            // A failed answer is no manifest: the remote manifest stays as it was.
            Log.Error("download remote manifest error");
        }

        request.Abort();
        request.Dispose();
    }
}
