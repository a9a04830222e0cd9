namespace Client.Tests.Script.CSharp;

/// <summary>A game-hall adapter that records its requests into the shared list.</summary>
internal sealed class RecordingQQGame(List<string> calls) : PlatformQQGame
{
    public override void OpenQQWeb() => calls.Add(Calls.Of(nameof(OpenQQWeb)));
}
