using System.Numerics;
using Assets.Scripts.Map;
using Assets.PathFinding;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Client.Tests.Roles;
using Client.Tests.World;
using Protocol;

namespace Client.Tests.Combat.Fight;

/// <summary>
/// The fight's neighbours for real: a role proxy talking to a loopback game peer, the skill proxy
/// and a role mediator in the game facade, the own role (a warrior with id 1) as a view on the
/// map of open ground, and monsters added as records and views. What the client sends is read back from the peer.
/// </summary>
internal sealed class FightWorld : IDisposable
{
    public const uint OwnId = 1;

    /// <summary>The side of the open ground the roles stand on, in cells of one map unit.</summary>
    private const int GroundSize = 48;

    private readonly Script.FacadeComponents _components;

    public FightWorld()
    {
        Rig.SetMap(9, clientOnly: false);
        AStar.Instance.Parse(GridArt.Document(GroundSize, GroundSize, 1f), GridArt.Mask([.. Enumerable.Repeat(new string('.', GroundSize), GroundSize)]));
        Roles = new RoleMediator([null, null]);
        _components = new Script.FacadeComponents().Add(Skills).Add(Roles).Add(new MapMediator([]));
        Skills.Start();
        Rig.ReceiveAndSettle(CsMsgType.MSG_ROLE_LOGIN_RES, new CsRoleLoginRes { result = 0, svr_time = new CsTime { bench_time_sec = 40 } });
        var own = Rig.AddOwnRole(OwnId);
        (own.MaxHp, own.Hp) = (100, 100);
        Own = Show(own, new Vector2(5, 5));
        Roles.myRole = Own;
    }

    public RoleProxyRig Rig { get; } = new();

    public SkillProxy Skills { get; } = new();

    public RoleMediator Roles { get; }

    public Role Own { get; }

    /// <summary>A living monster with 100 HP standing at the point, known to the role proxy and on the map.</summary>
    public Role Monster(uint id, Vector2 at, float width = 0.2f)
    {
        var record = new MonsterData { Id = id, Name = "m" + id, type = RoleData.Type.Monster, MaxHp = 100, Hp = 100 };
        Rig.Proxy.manager.RoleList.Add(record);
        record.Model.Size = new Vector2(width, 0.4f);
        return Show(record, at);
    }

    /// <summary>Runs frames of the given length on the host clock, the frame scheduler and the motion scheduler.</summary>
    public void Step(int frames, float seconds = 1f / 60)
    {
        for (var i = 0; i < frames; i++)
        {
            Rig.Host.Step(seconds);
            Scheduler.Instance.Update(seconds);
            MotionScheduler.Instance.Update(seconds);
        }
    }

    /// <summary>Another living player with 100 HP at the point, in the PK mode given.</summary>
    public Role Player(uint id, Vector2 at, PlayerData.PKModeEnum mode)
    {
        var record = new PlayerData { Id = id, Name = "p" + id, type = RoleData.Type.Player, MaxHp = 100, Hp = 100 };
        record.pkInfo.mode = (uint)mode;
        Rig.Proxy.manager.RoleList.Add(record);
        return Show(record, at);
    }

    /// <summary>The next request the client sent, as its message type and body.</summary>
    public (int Type, T Body) Sent<T>()
        where T : class, global::ProtoBuf.IExtensible => Rig.Take<T>();

    /// <summary>
    /// Sends a position sync as a marker and answers whether it was the next request: nothing else
    /// was sent since the last request read.
    /// </summary>
    public bool NothingSentSince()
    {
        Skills.SyncPosition(Own.roleData);
        return Rig.Take<CsSkillBrkReq>().Type == (int)CsMsgType.MSG_SKILL_BRK_REQ;
    }

    public void Dispose()
    {
        foreach (var role in Roles.roleList)
        {
            role.Destroy();
        }

        _components.Dispose();
        Rig.Dispose();
    }

    private Role Show(RoleData record, Vector2 at)
    {
        if (record.Model.Size == Vector2.Zero)
        {
            record.Model.Size = new Vector2(0.2f, 0.4f);
        }

        var role = new Role(record, 0, null, null, null, 0) { Position = at };
        Roles.roleList.Add(role);
        return role;
    }
}
