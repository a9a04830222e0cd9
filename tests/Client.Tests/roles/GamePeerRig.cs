using Assets.Scripts.Buff;
using Assets.Scripts.Map;
using Assets.Scripts.Skill;
using Client.Tests.Net;
using Engine;
using GamePeer;
using MVC.Event;
using Protocol;
using static MNetwork;

namespace Client.Tests.Roles;

/// <summary>
/// The client's role, map, buff and skill proxies on a fresh connection manager, connected over
/// loopback to the sample game server on a port of its own, whose clock the test moves on. The
/// role, skill and buff events are recorded with the role id or record they carry.
/// </summary>
internal sealed class GamePeerRig : IDisposable
{
    private static readonly (string Name, int Type)[] _watched =
    [
        (nameof(MEventType.ADD_ROLE_TO_MAP), MEventType.ADD_ROLE_TO_MAP),
        (nameof(MEventType.REMOVE_ROLE_FROM_MAP), MEventType.REMOVE_ROLE_FROM_MAP),
        (nameof(MEventType.ROLE_MOVE), MEventType.ROLE_MOVE),
        (nameof(MEventType.STOP_MOVE), MEventType.STOP_MOVE),
        (nameof(MEventType.ROLE_DEATH), MEventType.ROLE_DEATH),
        (nameof(MEventType.HIT_RESPONSE), MEventType.HIT_RESPONSE),
        (nameof(MEventType.ROLE_HURT), MEventType.ROLE_HURT),
        (nameof(MEventType.ATTACK_RESPONSE), MEventType.ATTACK_RESPONSE),
        (nameof(MEventType.ADD_BUFF_EFFECT), MEventType.ADD_BUFF_EFFECT),
        (nameof(MEventType.REMOVE_BUFF_EFFECT), MEventType.REMOVE_BUFF_EFFECT),
    ];

    private readonly ProxyRigFrame _frame = new();
    private readonly List<string> _serverLog = [];
    private readonly NetHarness _harness;
    private int _viewLists;

    public GamePeerRig()
    {
        _harness = _frame.Harness;
        // The role and map proxies register their handlers when made, so they are made once the transport is bound.
        RoleProxy = new RoleProxy();
        MapProxy = new MapProxy();
        _frame.Components = new Script.FacadeComponents().Add(RoleProxy).Add(MapProxy).Add(BuffProxy).Add(SkillProxy);
        RoleProxy.Start();
        BuffProxy.Start();
        SkillProxy.Start();
        _frame.Watch(_watched, Observe);

        // The script-side handler of the view list only counts arrivals, so a test can wait until the roles in view were handled.
        _harness.Net.RegisterMessage((int)CsMsgType.MSG_ENTE_RVIEW_LIST_RES, _ => Interlocked.Increment(ref _viewLists));
        // The tests' map table holds only a map 1 without files, so the peer enters that one.
        Server = new GameServer(new GamePeerSettings { Port = 0, Seed = 3, MapId = 1 }, Clock, Record);
        _frame.Own(Server);
        _harness.Connect(NetChannel.Game, Server.Port);
        Wait.Until(() => _harness.States(NetChannel.Game).Contains(NetState.ConnectSuccess), "the game connection", Pump);
    }

    public HeadlessHost Host => _frame.Host;

    public SteppedClock Clock { get; } = new();

    /// <summary>How many enter-view lists the client has handled.</summary>
    public int ViewListsHandled => Volatile.Read(ref _viewLists);

    public GameServer Server { get; }

    public RoleProxy RoleProxy { get; }

    public MapProxy MapProxy { get; }

    public BuffProxy BuffProxy { get; } = new();

    public SkillProxy SkillProxy { get; } = new();

    public LogCapture Log => _frame.Log;

    /// <summary>The events in the order raised, each with the role id it concerns.</summary>
    public List<(string Name, uint RoleId)> Events { get; } = [];

    /// <summary>The hit results the client received, in order.</summary>
    public List<CsSkillHitRes> HitResults { get; } = [];

    public string[] ServerLog
    {
        get
        {
            lock (_serverLog)
            {
                return [.. _serverLog];
            }
        }
    }

    /// <summary>Sends a request to the game server as the client's scripts do.</summary>
    public void Send(CsMsgType type, ProtoBuf.IExtensible message) => _harness.Net.SendMessage(type, ProtocolCodec.Encode(message));

    /// <summary>Sends a body as it stands, readable or not.</summary>
    public void SendRaw(CsMsgType type, byte[] body) => _harness.Net.SendMessage(type, body);

    /// <summary>Runs the client's frames (messages and the frame scheduler) until the condition holds.</summary>
    public void PumpUntil(Func<bool> condition, string what) => Wait.Until(condition, what, Pump);

    public int Count(string name, uint roleId) => Events.Count(e => e.Name == name && e.RoleId == roleId);

    public void Dispose() => _frame.Dispose();

    private void Observe(string name, int type, object? data)
    {
        Events.Add((name, Describe(type, data)));
        if (data is CsSkillHitRes result)
        {
            HitResults.Add(result);
        }
    }

    private static uint Describe(int type, object? data) => data switch
    {
        RoleData record => record.Id,
        uint id => id,
        CsSkillHitRes hit => unchecked((uint)hit.id),
        CsSkillBallisticAtkRes attack => unchecked((uint)attack.id),
        _ when type == MEventType.ROLE_MOVE => MEventType.RoleMoveParams.roleId,
        _ when type == MEventType.STOP_MOVE => MEventType.StopMoveParams.roleId,
        _ when type == MEventType.REMOVE_ROLE_FROM_MAP => MEventType.RemoveRoleParams.roleId,
        _ when type == MEventType.ROLE_HURT => MEventType.RoleHurt.attacker,
        _ => MEventType.BuffParams.roleId,
    };

    private void Pump()
    {
        _harness.Net.Update();
        Scheduler.Instance.Update(0.02f);
    }

    private void Record(string line)
    {
        lock (_serverLog)
        {
            _serverLog.Add(line);
        }
    }
}
