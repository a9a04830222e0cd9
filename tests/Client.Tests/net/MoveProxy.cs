using MVC.Patterns;
using ProtoBuf;
using Protocol;

namespace Client.Tests.Net;

/// <summary>A proxy that registers for the move stops of the server and sends move requests, as the game's proxies do.</summary>
internal sealed class MoveProxy() : Proxy(nameof(MoveProxy))
{
    public List<CsMoveStop> Stops { get; } = [];

    public override void Start() => RegisterMessage<CsMoveStop>(CsMsgType.MSG_MOVE_STOP, OnMoveStop);

    public void Move(CsMoveReq request) => SendMessage(CsMsgType.MSG_MOVE_REQ, ProtocolCodec.Encode(request));

    private void OnMoveStop(IExtensible message) => Stops.Add((CsMoveStop)message);
}
