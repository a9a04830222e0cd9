namespace Client.Tests.Script.CSharp;

/// <summary>An Android adapter that records its requests into the shared list.</summary>
internal sealed class RecordingAndroid(List<string> calls) : PlatformAndroid
{
    public override void OpenVivoCenter() => calls.Add(Calls.Of(nameof(OpenVivoCenter)));
}
