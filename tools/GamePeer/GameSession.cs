using System.Globalization;
using System.Net.Sockets;
using NetPeers;
using Protocol;

namespace GamePeer;

/// <summary>
/// One client connection of the sample game server: it answers the account login with the login
/// result and the role list, the role login with the world entry and the roles in view, every
/// heartbeat with the server clock, and the role's moves, skills and breaks from its world, which
/// it also advances between frames. The log names accounts, ids and message types only, never a
/// login token or password; a frame it cannot read is logged and skipped.
/// </summary>
public sealed class GameSession
{
    private static readonly TimeSpan _poll = TimeSpan.FromMilliseconds(50);

    private readonly PeerConnection _connection;
    private readonly GamePeerSettings _settings;
    private readonly TimeProvider _clock;
    private readonly Action<string> _log;
    private PeerWorld? _world;
    private int _lastSkillSequence;

    public GameSession(PeerConnection connection, GamePeerSettings settings, TimeProvider clock, Action<string> log)
    {
        _connection = connection;
        _settings = settings;
        _clock = clock;
        _log = log;
    }

    /// <summary>The world after the role login; none before.</summary>
    public PeerWorld? World => _world;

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
        catch (IOException exception)
        {
            _log("client connection lost: " + exception.Message);
        }
        finally
        {
            _connection.Dispose();
        }
    }

    /// <summary>Answers one client frame; a connection the client has dropped throws a <see cref="SocketException"/>.</summary>
    public void Answer(ClientFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        try
        {
            AnswerFrame(frame);
        }
        catch (MessageDecodeException exception)
        {
            _log("unreadable message " + frame.Type + " skipped: " + exception.Message);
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

            _world?.Tick(_clock.GetUtcNow());
        }
    }

    private void AnswerFrame(ClientFrame frame)
    {
        var now = _clock.GetUtcNow();
        switch ((CsMsgType)frame.Type)
        {
            case CsMsgType.MSG_ACCOUNT_LOGIN_REQ:
                AnswerAccountLogin(ProtocolCodec.Decode<CsAccLoginReq>(frame.Body));
                break;
            case CsMsgType.MSG_ROLE_LOGIN_REQ:
                AnswerRoleLogin(ProtocolCodec.Decode<CsRoleLoginReq>(frame.Body));
                break;
            case CsMsgType.MSG_HEART_BEAT_REQ:
                Send(CsMsgType.MSG_HEART_BEAT_RES, LoginReplies.HeartBeat(now));
                break;
            default:
                if (_world == null || !AnswerInWorld(_world, frame, now))
                {
                    _log("ignored message " + frame.Type);
                }

                break;
        }
    }

    /// <summary>The messages of a role in the world; false for a message the world does not take.</summary>
    private bool AnswerInWorld(PeerWorld world, ClientFrame frame, DateTimeOffset now)
    {
        switch ((CsMsgType)frame.Type)
        {
            case CsMsgType.MSG_MOVE_REQ:
                var from = world.OwnPosition;
                world.Move(ProtocolCodec.Decode<CsMoveReq>(frame.Body), now);
                if (world.OwnPosition != from)
                {
                    _log(string.Create(CultureInfo.InvariantCulture, $"own role walks from ({from.X}, {from.Y}) to ({world.OwnPosition.X}, {world.OwnPosition.Y})"));
                }

                return true;
            case CsMsgType.MSG_SKILL_PREPARE_REQ:
                var prepare = ProtocolCodec.Decode<CsSkillPreReq>(frame.Body);
                _lastSkillSequence = prepare.skill_seq;
                _log("skill " + prepare.skill_id + " prepared by " + prepare.id);
                world.Prepare(prepare);
                return true;
            case CsMsgType.MSG_SKILL_ATK_REQ:
                var attack = ProtocolCodec.Decode<CsSkillAtkReq>(frame.Body);
                _lastSkillSequence = attack.skill_seq;
                _log("skill " + attack.skill_id + " released by " + attack.id + " on " + attack.target_ids.Count + " targets");
                world.Attack(attack, now);
                LogStruck(world, attack.target_ids);
                return true;
            case CsMsgType.MSG_SKILL_HIT_REQ:
                var hit = ProtocolCodec.Decode<CsSkillHitReq>(frame.Body);
                world.Hit(hit, now);
                LogStruck(world, hit.target_ids);
                return true;
            case CsMsgType.MSG_SKILL_BRK_REQ:
                world.Break(ProtocolCodec.Decode<CsSkillBrkReq>(frame.Body), _lastSkillSequence, now);
                return true;
            case CsMsgType.MSG_FLY_REQ:
                var target = PeerWorld.FlyTarget(ProtocolCodec.Decode<CsFlyReq>(frame.Body));
                _log(string.Create(CultureInfo.InvariantCulture, $"own role flies to ({target.X}, {target.Y})"));
                return true;
            case CsMsgType.MSG_AUTO_FLY_SYNC:
                var sync = ProtocolCodec.Decode<CsAutoFlySync>(frame.Body);
                var at = world.FlySync(sync, now);
                if (sync.is_end)
                {
                    _log(string.Create(CultureInfo.InvariantCulture, $"own role lands at ({at.X}, {at.Y})"));
                }

                return true;
            case CsMsgType.MSG_OTHER_MOVE_REQ:
                var driven = ProtocolCodec.Decode<CsOtherMoveReq>(frame.Body);
                if (world.MoveDriven(driven) is { } walked)
                {
                    _log(string.Create(CultureInfo.InvariantCulture, $"driven role {driven.mem_id} walks to ({walked.X}, {walked.Y})"));
                }

                return true;
            case CsMsgType.MSG_OTHER_CALLBALL_REQ:
                var recall = ProtocolCodec.Decode<CsOtherCallbackReq>(frame.Body);
                _log("recall of " + recall.mem_id);
                world.Recall(recall);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A line for each role in view a skill struck: the HP it has left, or its fall; then what the sandbox answered.</summary>
    private void LogStruck(PeerWorld world, List<int> targetIds)
    {
        LogRoles(world, targetIds);
        foreach (var note in world.TakeSandboxNotes())
        {
            _log(note);
        }
    }

    private void LogRoles(PeerWorld world, List<int> targetIds)
    {
        foreach (var role in world.Roles.Where(r => targetIds.Contains(r.Id)))
        {
            _log(role.IsDead
                ? string.Create(CultureInfo.InvariantCulture, $"role {role.Id} struck and falls at 0 HP")
                : string.Create(CultureInfo.InvariantCulture, $"role {role.Id} struck, {role.Hp} HP left"));
        }
    }

    private void AnswerAccountLogin(CsAccLoginReq request)
    {
        _log("account login: " + request.account + " on world " + request.world_id);
        Send(CsMsgType.MSG_ACCOUNT_LOGIN_RES, LoginReplies.AccountLoggedIn());
        Send(CsMsgType.MSG_ROLE_LIST, LoginReplies.RoleList(_settings, _clock.GetUtcNow()));
    }

    /// <summary>The world entry; for the sample role a fresh world, whose roles come into view right after it.</summary>
    private void AnswerRoleLogin(CsRoleLoginReq request)
    {
        var now = _clock.GetUtcNow();
        var answer = LoginReplies.RoleLoggedIn(_settings, request, now);
        _log("role login: result " + answer.result);
        Send(CsMsgType.MSG_ROLE_LOGIN_RES, answer);
        if (answer.result == 0)
        {
            _log("world entry: role " + answer.role_mem_id + " on map " + _settings.MapId);
            _world = new PeerWorld(_settings, now, SendFromWorld);
            _world.ShowRoles();
            _world.ShowTeam();
        }
    }

    /// <summary>Sends what the world tells the client; a role leaving the view is logged, so that a test stepping the clock sees the leave is on its way.</summary>
    private void SendFromWorld(CsMsgType type, ProtoBuf.IExtensible message)
    {
        if (message is CsLeaveView leave)
        {
            _log("role " + leave.id.ToString(CultureInfo.InvariantCulture) + " leaves the view");
        }

        Send(type, message);
    }

    private void Send(CsMsgType type, ProtoBuf.IExtensible message) =>
        _connection.SendFrame((int)type, ProtocolCodec.Encode(message));
}
