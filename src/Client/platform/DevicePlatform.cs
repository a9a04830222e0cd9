/// <summary>The platform layer as the lowest layer sees it: the notch check's answer and the adapter's restart.</summary>
internal sealed class DevicePlatform : IDevicePlatform
{
    public bool IsNotchScreen => NotchScreen.IsNotScreen;

    public void RestartApp() => CrossPlatformAPI.RestartApp();
}
