using Engine;

/// <summary>
/// The component of scene "Launcher", the update scene, in this build: the resource update is not
/// built yet, so it goes straight to scene "Game". With assets not loaded from bundles that is
/// what the update scene does; in bundle mode it logs that the update is not available first.
/// </summary>
public sealed class UpdateSceneSkip : Component
{
    /// <summary>The scene loaded next.</summary>
    public const string NextScene = "Game";

    protected override void OnStart()
    {
        if (Config.AssetBundleMode)
        {
            Log.Info("Resource update: not available in this build; scene Game loads without it");
        }

        SceneManager.Load(NextScene);
    }
}
