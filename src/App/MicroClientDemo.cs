using System.Globalization;
using Assets.Scripts.Downloader;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// Drives the micro-client sample on the scene's "Launcher" object: on its first frame it turns
/// micro-client mode on, hands the package's manifest and the left-out entries to the on-demand
/// client with the content server's static address, starts it and asks for the last picture on
/// demand; every frame it runs the scheduler and the loader's unload pass, shows the background
/// progress and loads each picture whose file has arrived.
/// </summary>
public sealed class MicroClientDemo : Component
{
    public const int Pictures = 3;
    private const string LeftOutManifest = "micro.manifest";

    private UIText? _status;
    private UIImage[] _slots = [];
    private bool[] _asked = [];
    private bool _started;

    public static string PathOf(int index) => $"assets/res/micro/picture_{index}.png";

    public void Bind(UIText status, UIImage[] slots)
    {
        _status = status;
        _slots = slots;
        _asked = new bool[slots.Length];
    }

    protected override void OnUpdate()
    {
        if (!_started)
        {
            _started = true;
            StartClient();
        }

        Scheduler.Instance.Update(GameTime.DeltaTime);
        AssetsFactory.Instance.Update(GameTime.DeltaTime);
        var client = MicroClient.Instance;
        for (var index = 1; index <= _slots.Length; index++)
        {
            if (!_asked[index - 1] && client.IsFileExists(PathOf(index), true))
            {
                Show(index);
            }
        }

        if (_status != null)
        {
            _status.Text = string.Format(CultureInfo.InvariantCulture, "后台下载 {0}/{1}  {2}/{3} B", client.current, client.total, client.BytesLoaded64, client.BytesTotal64);
        }
    }

    private void StartClient()
    {
        if (SceneObject.Find("BuildConfig")?.GetComponent<BuildConfig>() is { } settings)
        {
            settings.MicroClientMode = true;
            settings.UseContentServer(settings.Cdn);
        }

        CrossPlatformAPI.InitCrossPlatformAPI();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var package = PlatformProxy.streamingAssetsPath + "/";
        var manifest = new Manifest();
        manifest.ParseWithString(File.ReadAllText(package + Manifest.FileName) + ReadOrEmpty(package + LeftOutManifest));
        var version = new VersionData();
        version.ParseWithFilePath(package + VersionData.FileName);
        var server = (BuildConfig.s_Cdn ?? string.Empty).TrimEnd('/') + "/static/";
        version.cdn1 = version.cdn2 = version.cdnTrends = server;
        MicroClient.Instance.Init(version, manifest);
        MicroClient.Instance.Start();
        Show(Pictures);
    }

    /// <summary>Loads a picture through the loader (on demand when its file is missing) and puts it in its slot.</summary>
    private void Show(int index)
    {
        _asked[index - 1] = true;
        var slot = _slots[index - 1];
        AssetsFactory.Instance.LoadAssetAsync(PathOf(index), asset =>
        {
            if (asset is Texture2D texture)
            {
                slot.Color = new Color(1f, 1f, 1f);
                slot.Sprite = Sprite.FromTexture(texture);
            }
        }, false);
    }

    private static string ReadOrEmpty(string path) => File.Exists(path) ? File.ReadAllText(path) : string.Empty;
}
