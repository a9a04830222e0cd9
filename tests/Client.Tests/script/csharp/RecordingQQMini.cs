/*
 * Overrides the mini-game requests so that each one only adds its name and arguments to the
 * caller's list, without calling the base class. The list is shared, so the entries stand in the
 * order in which the requests came in.
 */
namespace Client.Tests.Script.CSharp;

/// <summary>A mini-game adapter that records its requests into the shared list.</summary>
internal sealed class RecordingQQMini(List<string> calls) : PlatformQQMini
{
    public override void MsgCheck(string? id, string? text) => calls.Add(Calls.Of(nameof(MsgCheck), id, text));

    public override void InitShareUrl(string? cdn) => calls.Add(Calls.Of(nameof(InitShareUrl), cdn));

    public override void SubscribeMsg() => calls.Add(Calls.Of(nameof(SubscribeMsg)));

    public override void AddToFavorites() => calls.Add(Calls.Of(nameof(AddToFavorites)));

    public override void SaveDesktop() => calls.Add(Calls.Of(nameof(SaveDesktop)));

    public override void AddRecentColorSign() => calls.Add(Calls.Of(nameof(AddRecentColorSign)));

    public override void Exit() => calls.Add(Calls.Of(nameof(Exit)));
}
