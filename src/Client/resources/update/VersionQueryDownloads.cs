using System.Collections;
using System.Globalization;
using System.Text.Json;
using Assets.Scripts.Downloader;
using Assets.Scripts.Lua;
using Engine;
using Engine.Web;

/// <summary>
/// The operations built on the version-information query for the web and mini-game editions: the
/// share picture's address, and the addresses, remote manifest and bundle-group list prepared
/// before the game starts. The update scene offers them; its own flow does not run them.
/// </summary>
public static class VersionQueryDownloads
{
    private const string ShareImage = "assets/res/sprite/share/112.jpg";
    private const string ToonShader = "Assets/Res/Shader/Toon.shader";

    /// <summary>Hands the mini-game edition the address of its share picture, from the query's trend address.</summary>
    public static IEnumerator InitShareUrl()
    {
        var query = VersionQueryAddress.GetCDNUrl();
        Log.Info("versionchacker InitShareUrl " + query);
        using var request = WebRequestProxy.Get(query, "VersionCheckers:InitShareUrl Line:177");
        request.MaxBodyBytes = VersionInfoAnswer.MaxBytes;
        yield return request.SendWebRequest();
        if (AnswerText(request) is { } text && VersionInfoAnswer.TryParse(text, out var answer) && answer.Resver.Length > 0)
        {
            Log.Info(VersionInfoAnswer.LengthLine(request.DownloadedBytes));
            IDevicePlatform.Current?.InitShareUrl(JsonSerializer.Serialize(new Dictionary<string, string> { ["imageUrl"] = answer.Resver + ShareImage }));
        }
        else
        {
            Log.Info("versionchacker InitShareUrldErr：" + query);
        }
    }

    /// <summary>The web editions' preparation: the addresses, the remote manifest and, with bundle groups, the group list.</summary>
    public static IEnumerator PreDownLoadRemoteFile(Action? callback)
    {
        yield return GetCdnUrl();
        yield return DownLoadRemoteManifest();
        if (BundleGroup.USE_BUNDLE_GROUP)
        {
            yield return DownLoadRemotBundleGroup();
        }

        callback?.Invoke();
    }

    /// <summary>Asks the query once a frame until an answer comes with the status 200, and keeps both addresses.</summary>
    public static IEnumerator GetCdnUrl()
    {
        var query = VersionQueryAddress.GetCDNUrl();
        Log.Info("交换CDN地址：" + query);
        while (true)
        {
            var request = WebRequestProxy.Get(query, "VersionCheckers:GetCdnUrl");
            request.MaxBodyBytes = VersionInfoAnswer.MaxBytes;
            yield return request.SendWebRequest();
            var succeeded = TakeAddresses(request, query);
            request.Abort();
            request.Dispose();
            yield return WaitForEndOfFrame.Instance;
            if (succeeded)
            {
                yield break;
            }
        }
    }

    public static IEnumerator DownLoadRemoteManifest()
    {
        var address = AssetsProxy.CDNResver + Manifest.FileName + "?v=" + Uri.EscapeDataString(DateTime.Now.ToString(CultureInfo.CurrentCulture));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "remote groupbundle path = {0}", address));
        using var request = WebRequestProxy.Get(address, "VersionCheckers:LoadData Line:185");
        request.MaxBodyBytes = Manifest.MaxFileBytes;
        yield return request.SendWebRequest();
        if (AnswerText(request) is { } text)
        {
            var manifest = new Manifest();
            manifest.ParseWithString(text);
            AssetsProxy.Manifest = manifest;
        }
        else
        {
            Log.Error("download remote manifest error");
        }
    }

    public static IEnumerator DownLoadRemotBundleGroup()
    {
        var address = AssetsProxy.CDNResver + BundleGroup.BUNDLE_GROUP_FILENAME + "?v=" + Uri.EscapeDataString(DateTime.Now.ToString(CultureInfo.CurrentCulture));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "remote groupbundle path = {0}", address));
        using (var request = WebRequestProxy.Get(address, "VersionCheckers:LoadData Line:185"))
        {
            yield return request.SendWebRequest();
            if (AnswerText(request) is { } text)
            {
                BundleGroup.DeSerialize(text);
            }
            else
            {
                Log.Error("download remote manifest error");
            }
        }

        yield return BundleGroupLoader.LoadAssetsAsync(ToonShader.ToLowerInvariant(), null);
    }

    private static bool TakeAddresses(WebRequest request, string query)
    {
        if (request.Error.Length > 0)
        {
            Log.Error("交换CDN地址错误，请求失败\n" + query + "e->" + request.Error);
            return false;
        }

        if (request.ResponseCode != 200)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "交换CDN地址错误，状态码：{0}", request.ResponseCode));
            return false;
        }

        if (AnswerText(request) is not { } text || !VersionInfoAnswer.TryParse(text, out var answer))
        {
            Log.Error("交换CDN地址错误，请求失败\n" + query + "e->" + "the answer has no \"resver\" and \"stresver\"");
            return false;
        }

        AssetsProxy.CDNResver = answer.Resver;
        AssetsProxy.CDNStresver = answer.Stresver;
        Log.Info("初始化AssetsProxy.CDNResver：" + answer.Resver);
        Log.Info("初始化AssetsProxy.CDNStresver：" + answer.Stresver);
        Log.Info("CDN地址：" + answer.Resver);
        return true;
    }

    /// <summary>The body of a request that completed without an error, or null.</summary>
    private static string? AnswerText(WebRequest request) =>
        request.Error.Length == 0 && !request.IsHttpError && request.DownloadHandler is DownloadHandlerBuffer buffer ? buffer.Text : null;
}
