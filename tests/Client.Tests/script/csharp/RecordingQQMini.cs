namespace Client.Tests.Script.CSharp;

/// <summary>A mini-game adapter that records its requests into the shared list.</summary>
internal sealed class RecordingQQMini(List<string> calls) : platformQQMini
{
    public override void QQMinMsgCheck(string? msgId, string? content) => calls.Add(Calls.Of(nameof(QQMinMsgCheck), msgId, content));

    public override void InitShareUrl(string? cdn) => calls.Add(Calls.Of(nameof(InitShareUrl), cdn));

    public override void SubscribeMsg() => calls.Add(Calls.Of(nameof(SubscribeMsg)));

    public override void AddToFavorites() => calls.Add(Calls.Of(nameof(AddToFavorites)));

    public override void SaveDesktop() => calls.Add(Calls.Of(nameof(SaveDesktop)));

    public override void AddRecentColorSign() => calls.Add(Calls.Of(nameof(AddRecentColorSign)));

    public override void Exit() => calls.Add(Calls.Of(nameof(Exit)));
}
