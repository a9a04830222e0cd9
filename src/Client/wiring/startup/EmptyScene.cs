using Engine;

/// <summary>
/// The component of scene "Scene/Empty": applies the process-wide engine settings, initialises the
/// platform adapter, checks the configuration bundle in OBB mode, initialises the channel SDK and
/// then loads scene "Launcher".
/// </summary>
public sealed class EmptyScene : Component
{
    /// <summary>The update scene, loaded next.</summary>
    public const string NextScene = "Launcher";

    private const string ConfigBundle = "/assets/res/config/config.xml";

    protected override void OnCreated()
    {
        Config.FPS = Config.fps;
        Application.NeverSleep = true;
        Screen.AutorotateToLandscapeLeft = true;
        Application.RunInBackground = true;
        if (Engine.Platform.IsMobile)
        {
            Log.Enabled = true;
        }
    }

    protected override void OnStart()
    {
        // The adapter is chosen by the build channel, so the build settings are read first.
        StartupScenes.EnsureBuildConfig();
        CrossPlatformAPI.InitCrossPlatformAPI();
        if (Config.OBBMode && !ConfigBundlePresent())
        {
            CrossPlatformAPI.HintDownloadOBB();
            Enabled = false; // no update of this frame loads the next scene
            Destroy(this);
            return;
        }

        CrossPlatformAPI.ChannelSdkInit();
    }

    protected override void OnUpdate() => SceneManager.Load(NextScene);

    private static bool ConfigBundlePresent()
    {
        var bundle = AssetsProxy.Proxy_LoadFromFile(PlatformProxy.streamingAssetsPath + ConfigBundle, nameof(EmptyScene));
        if (bundle == null)
        {
            return false;
        }

        Extension.UnloadProxy(bundle, true);
        return true;
    }
}
