using Engine;

/// <summary>
/// Chooses and connects the platform adapter on its scene's first frame when nothing has yet, as
/// "Scene/Empty" does on the way to the update: a run can start on the opening video, and the
/// update that follows it fetches its files through the adapter's downloader.
/// </summary>
public sealed class PlatformStart : Component
{
    protected override void OnStart()
    {
        if (CrossPlatformAPI.platformPlugins != null)
        {
            return;
        }

        CrossPlatformAPI.InitCrossPlatformAPI();
        CrossPlatformAPI.ChannelSdkInit();
    }
}
