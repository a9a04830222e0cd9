namespace Client.Tests.PlatformAdapters;

/// <summary>An adapter that keeps the screenshots handed to the native side.</summary>
internal sealed class ScreenDataRecorder(List<byte[]> sent) : PlatformInterface
{
    public override void SetScreenDataToNative(byte[] data) => sent.Add(data);
}
