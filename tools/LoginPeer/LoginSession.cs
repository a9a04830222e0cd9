using System.Net.Sockets;
using NetPeers;
using Protocol;

namespace LoginPeer;

/// <summary>
/// One client connection of the sample login server: it answers the account login with the
/// login result and the role list, the role login with the world entry answer, and every
/// heartbeat with the server clock. Other messages are ignored. The log names accounts and
/// message ids only, never the login's token or password.
/// </summary>
public sealed class LoginSession
{
    private static readonly TimeSpan _poll = TimeSpan.FromMilliseconds(100);

    private readonly PeerConnection _connection;
    private readonly LoginPeerSettings _settings;
    private readonly TimeProvider _clock;
    private readonly Action<string> _log;

    public LoginSession(PeerConnection connection, LoginPeerSettings settings, TimeProvider clock, Action<string> log)
    {
        _connection = connection;
        _settings = settings;
        _clock = clock;
        _log = log;
    }

    /// <summary>
    /// Answers the client's frames until it closes the connection or <paramref name="stop"/> is
    /// signalled, then closes the server's side too, so no connection is left half-closed.
    /// </summary>
    public void Run(CancellationToken stop)
    {
        try
        {
            AnswerUntilClosed(stop);
        }
        catch (SocketException exception)
        {
            _log("client connection lost: " + exception.Message);
        }
        finally
        {
            _connection.Dispose();
        }
    }

    private void AnswerUntilClosed(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            if (_connection.TryTakeFrame(_poll, out var frame))
            {
                Answer(frame!);
            }
            else if (_connection.IsClientClosed)
            {
                _log("client closed the connection");
                return;
            }
        }
    }

    /// <summary>Answers one client frame; a connection the client has dropped throws a <see cref="SocketException"/>.</summary>
    public void Answer(ClientFrame frame)
    {
        try
        {
            switch ((CsMsgType)frame.Type)
            {
                case CsMsgType.MSG_ACCOUNT_LOGIN_REQ:
                    AnswerAccountLogin(ProtocolCodec.Decode<CsAccLoginReq>(frame.Body));
                    break;
                case CsMsgType.MSG_ROLE_LOGIN_REQ:
                    AnswerRoleLogin(ProtocolCodec.Decode<CsRoleLoginReq>(frame.Body));
                    break;
                case CsMsgType.MSG_HEART_BEAT_REQ:
                    Send(CsMsgType.MSG_HEART_BEAT_RES, LoginReplies.HeartBeat(_clock.GetUtcNow()));
                    break;
                default:
                    _log("ignored message " + frame.Type);
                    break;
            }
        }
        catch (MessageDecodeException exception)
        {
            _log("unreadable message " + frame.Type + ": " + exception.Message);
        }
    }

    private void AnswerAccountLogin(CsAccLoginReq request)
    {
        _log("account login: " + request.account + " on world " + request.world_id);
        Send(CsMsgType.MSG_ACCOUNT_LOGIN_RES, LoginReplies.AccountLoggedIn());
        Send(CsMsgType.MSG_ROLE_LIST, LoginReplies.RoleList(_settings, _clock.GetUtcNow()));
    }

    private void AnswerRoleLogin(CsRoleLoginReq request)
    {
        var answer = LoginReplies.RoleLoggedIn(_settings, request, _clock.GetUtcNow());
        _log("role login: result " + answer.result);
        Send(CsMsgType.MSG_ROLE_LOGIN_RES, answer);
    }

    private void Send<T>(CsMsgType type, T message)
        where T : class, ProtoBuf.IExtensible =>
        _connection.SendFrame((int)type, ProtocolCodec.Encode(message));
}
