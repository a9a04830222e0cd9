using System.Buffers.Binary;
using Assets.PathFinding;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Map;
using Assets.Scripts.Map.Data;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Effects;
using ContentBuilder;
using Client.Tests.Net;
using Engine;
using Engine.Rendering;
using NetModule;
using NetPeers;
using Protocol;
using static MNetwork;

namespace Client.Tests.World.Map;

/// <summary>
/// A headless host with the camera rig and the scheduler's pump, a 30 × 10 grid of unit cells
/// ('#' blocked where the test says), the map, role and camera parts in the game facade, a
/// loopback game server taking what the client sends, and a jump-zone mediator over them.
/// The controlled player stands where the test puts it.
/// </summary>
internal sealed class JumpWorld : IDisposable
{
    public const float Tick = 0.2f;

    private readonly NetHarness _harness = new();
    private readonly IMessageTransport? _previous = IMessageTransport.Current;
    private readonly FacadeSwap _components;
    private readonly PeerConnection _game;
    private uint _nextId = 1;

    public JumpWorld(params string[] rows)
    {
        GameLayers.Define();
        IMessageTransport.Current = _harness.Net;
        _game = _harness.Open(NetChannel.Game, _harness.NewPeer());
        SceneManager.Register("JumpTest", scene =>
        {
            CameraRig.Build(scene, Color.Black);
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
        });
        Host.Start("JumpTest");
        LoadGrid(rows.Length > 0 ? rows : [new string('.', 30)]);
        Camera = new CameraMediator([]);
        _components = new FacadeSwap().Proxy(Proxy).Proxy(new RoleProxy()).Mediator(Roles).Mediator(Camera);
        Camera.Start();
        Jumps = new JumpZoneMediator(Roles, Camera, null);
        Me = Player(1f, 0.5f);
        Roles.myRole = Roles.ctrlRole = Me;
        Me.roleData.IsMyRole = true;
    }

    public HeadlessHost Host { get; } = new();

    public MapProxy Proxy { get; } = new();

    public RoleMediator Roles { get; } = new([]);

    public CameraMediator Camera { get; }

    public JumpZoneMediator Jumps { get; }

    public Role Me { get; }

    public void AddZone(int id, int type, Rect start, Rect end) => Proxy.Manager.JumpZoneDatas.Add(new JumpZone(id, type, start, end));

    public Role Player(float x, float y)
    {
        return Stand(new PlayerData { Id = _nextId++, hp = 1 }, x, y);
    }

    /// <summary>A standing non-player role with the serial number, as a zone's launcher.</summary>
    public Role Launcher(uint serialNum, float x, float y)
    {
        return Stand(new MonsterData { Id = _nextId++, SerialNum = serialNum, type = RoleData.Type.Npc, hp = 1 }, x, y);
    }

    /// <summary>Runs map ticks of 0.2 s: the zone check and the frames in between.</summary>
    public void Ticks(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Jumps.JumpZoneHandle(Tick);
            Host.Step(Tick);
        }
    }

    /// <summary>The fly requests (299) and flight reports (231) sent so far, as "299 x,y" and "231 x,y end".</summary>
    public List<string> Sent()
    {
        Proxy.CsFlyRequest(99, 0f, 0f); // the marker closing what was sent before
        var sent = new List<string>();
        while (true)
        {
            var frame = _game.TakeFrame(Wait.Timeout);
            if (frame.Type == (int)CsMsgType.MSG_FLY_REQ)
            {
                var request = ProtocolCodec.Decode<CsFlyReq>(frame.Body);
                if (request.fly_path == 99)
                {
                    return sent;
                }

                sent.Add($"299 {request.point!.x / 100},{request.point.y / 100}");
            }
            else if (frame.Type == (int)CsMsgType.MSG_AUTO_FLY_SYNC)
            {
                var sync = ProtocolCodec.Decode<CsAutoFlySync>(frame.Body);
                sent.Add($"231 {sync.pos!.x / 100},{sync.pos.y / 100}{(sync.is_end ? " end" : string.Empty)}");
            }
        }
    }

    public void Dispose()
    {
        Jumps.Clear();
        _components.Dispose();
        IMessageTransport.Current = _previous;
        _harness.Dispose();
        Host.Shutdown();
    }

    /// <summary>A view of the record at the point, standing, its states changing as the sample table lets them.</summary>
    private Role Stand(RoleData record, float x, float y)
    {
        var role = new Role(record, 0, null, null, null, 0);
        role.stateMachine = new RoleStateMachine(role.StateOwner, new RoleStateTable([.. RoleStateTablesContent.PermissiveRows()]));
        role.transform.LocalPosition = new System.Numerics.Vector3(x, y, y);
        role.stateMachine.Stand();
        Roles.roleList.Add(role);
        return role;
    }

    private static void LoadGrid(string[] rows)
    {
        var columns = rows[0].Length;
        var mask = new byte[rows.Length * columns * 4];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(mask.AsSpan(((r * columns) + c) * 4), rows[r][c] == '#' ? 0u : Node.Mask.Walk);
            }
        }

        AStar.Instance.Parse(GridArt.Document(rows.Length, columns, 1f), mask);
    }
}
