using Assets.Scripts.Buff;
using Assets.Scripts.Map;
using Client.Tests.Net;
using Engine;
using MVC.Event;
using NetPeers;
using ProtoBuf;
using Protocol;
using static MNetwork;

namespace Client.Tests.Roles;

/// <summary>
/// A role proxy on a fresh connection manager with a loopback game peer, a headless host for the
/// real-time clock, its own scheduler for the heartbeats, map and buff proxies in the facade and the
/// sample role tables.
/// The role events are recorded in the order they are raised.
/// </summary>
internal sealed class RoleProxyRig : IDisposable
{
    private static readonly (string Name, int Type)[] _watched =
    [
        (nameof(MEventType.ADD_ROLE_TO_MAP), MEventType.ADD_ROLE_TO_MAP),
        (nameof(MEventType.REMOVE_ROLE_FROM_MAP), MEventType.REMOVE_ROLE_FROM_MAP),
        (nameof(MEventType.ROLE_MOVE), MEventType.ROLE_MOVE),
        (nameof(MEventType.STOP_MOVE), MEventType.STOP_MOVE),
        (nameof(MEventType.ROLE_POSITION_CHANGE), MEventType.ROLE_POSITION_CHANGE),
        (nameof(MEventType.FIGHT_POSE_CHANGED), MEventType.FIGHT_POSE_CHANGED),
        (nameof(MEventType.ROLE_DEATH), MEventType.ROLE_DEATH),
        (nameof(MEventType.ESCAPE_FIGHT), MEventType.ESCAPE_FIGHT),
        (nameof(MEventType.BULLET_MOVE), MEventType.BULLET_MOVE),
        (nameof(MEventType.REMOVE_BUFF_EFFECT), MEventType.REMOVE_BUFF_EFFECT),
        (nameof(MEventType.ADD_BUFF_EFFECT), MEventType.ADD_BUFF_EFFECT),
        (nameof(MEventType.MARK_CHANGED), MEventType.MARK_CHANGED),
        (nameof(MEventType.BOMO), MEventType.BOMO),
        (nameof(MEventType.AIM_LINE), MEventType.AIM_LINE),
        (nameof(MEventType.CHANGE_CAREER), MEventType.CHANGE_CAREER),
    ];

    private const uint SettleMarker = 0xFFFFFF;

    private readonly ProxyRigFrame _frame = new();

    public RoleProxyRig()
    {
        Proxy = new ScheduledRoleProxy();
        MapProxy = new MapProxy();
        BuffProxy = new BuffProxy();
        _frame.Components = new Script.FacadeComponents().Add(Proxy).Add(MapProxy).Add(BuffProxy);
        Proxy.Start();
        _frame.Watch(_watched, Record);
        Game = Harness.Open(NetChannel.Game, Harness.NewPeer());
    }

    public HeadlessHost Host => _frame.Host;

    public LogCapture Log => _frame.Log;

    public ScheduledRoleProxy Proxy { get; }

    public MapProxy MapProxy { get; }

    public BuffProxy BuffProxy { get; }

    public PeerConnection Game { get; }

    public MNetwork Net => Harness.Net;

    public NetHarness Harness => _frame.Harness;

    public List<(string Name, object? Data)> Events { get; } = [];

    /// <summary>Makes a map current without loading its files; client-only when asked.</summary>
    public void SetMap(uint id, bool clientOnly) =>
        MapProxy.manager.current = new MapData { id = id, misc = clientOnly ? MapData.MiscEnum.ClientOnly : MapData.MiscEnum.None };

    /// <summary>Sends the message from the game server and runs frames of the connection manager until <paramref name="done"/> holds.</summary>
    public void Receive(CsMsgType type, IExtensible message, Func<bool> done) =>
        Receive((int)type, ProtocolCodec.Encode(message), done);

    public void Receive(int type, byte[] body, Func<bool> done)
    {
        Game.SendFrame(type, body);
        Wait.Until(done, "message " + type + " to be handled", Net.Update);
    }

    /// <summary>
    /// Sends the message, then a fight-state notice as a marker, and runs frames until the marker
    /// was handled: messages are handled in the order they arrive. The marker's event is dropped;
    /// as fight-pose events share one payload, a test reads its own fight-pose events before settling.
    /// </summary>
    public void ReceiveAndSettle(CsMsgType type, IExtensible message)
    {
        Game.SendFrame((int)type, ProtocolCodec.Encode(message));
        Game.SendFrame((int)CsMsgType.MSG_FIGHT_STAT, ProtocolCodec.Encode(new CsFightStat { val1 = SettleMarker }));
        Wait.Until(() => Events.Exists(IsMarker), "message " + (int)type + " to be handled", Net.Update);
        Events.RemoveAll(IsMarker);
    }

    /// <summary>The next frame the client sent to the game server, decoded.</summary>
    public (int Type, T Body) Take<T>()
        where T : class, IExtensible
    {
        var frame = Game.TakeFrame(Wait.Timeout);
        return (frame.Type, ProtocolCodec.Decode<T>(frame.Body));
    }

    public void Dispose() => _frame.Dispose();

    /// <summary>Makes the own role's record (a warrior of the sample tables) with the id, as a role login does.</summary>
    public PlayerData AddOwnRole(uint id) =>
        Proxy.manager.AddPlayerData(id, (uint)PlayerData.CareerEnum.Warrior, (int)ModelData.GenderEnum.Male, null, isMyRole: true)
        ?? throw new InvalidOperationException("the sample tables have no warrior");

    /// <summary>A successful role login entering the map at the point (hundredths of a map unit), for a level-3 warrior.</summary>
    public static CsRoleLoginRes LoginAnswer(int mapId, int realMap, int initMoveSeq, int x, int y)
    {
        var detail = new CsRoleDetail
        {
            profile = new CsRoleProfile { role_name = "Wanderer", level = 3, career = 1, role_id = new CsInt64() },
            wear = new CsRoleWear(),
            pk_info = new CsPkInfo(),
        };
        detail.attr_list.Add(new CsAttrVal { attr_id = (int)CsAttrId.ATTR_ID_HPMAX, value = 900 });
        detail.attr_list.Add(new CsAttrVal { attr_id = (int)CsAttrId.ATTR_ID_HP, value = 900 });
        return new CsRoleLoginRes
        {
            result = 0,
            role_mem_id = 21,
            svr_time = new CsTime(),
            enter = new CsEnterWorld
            {
                enter_map = new CsEnterMap { map = mapId, real_map = realMap, x = x, y = y, init_move_seq = initMoveSeq },
                role_detail = detail,
            },
        };
    }

    private void Record(string name, int type, object? data) => Events.Add((name, data));

    private static bool IsMarker((string Name, object? Data) e) =>
        e.Name == nameof(MEventType.FIGHT_POSE_CHANGED) && MEventType.FightPoseChanged.roleId == SettleMarker;

    /// <summary>A role proxy whose timers run on its own scheduler, advanced by the test.</summary>
    internal sealed class ScheduledRoleProxy : RoleProxy
    {
        public Scheduler Timers { get; } = new();

        public override uint RepeatCall(float interval, SchedulerCallback callback) => Timers.RepeatCall(interval, callback);

        public override uint DelayCall(float delay, SchedulerCallback callback) => Timers.DelayCall(delay, callback);
    }
}
