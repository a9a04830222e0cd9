using System.Numerics;
using Protocol;

namespace GamePeer;

/// <summary>
/// The world of one session: a few players and monsters around the role's entry, each walking a
/// square route of its own, on the meadow its fixed cast (<see cref="MeadowCast"/>), and the role
/// itself as the server knows it. It turns the client's moves and skills into the server's
/// answers; all messages leave through the send callback.
/// Positions are in 1/100 map unit. One session's thread uses it, so it takes no locks.
/// </summary>
public sealed partial class PeerWorld
{
    public const int PlayerHp = 1000;

    /// <summary>How far (1/100 map unit) a move may start from where the server has the role before it is stopped.</summary>
    public const float OffTolerance = 500;

    /// <summary>A move's type sits in the top byte of its first value, its sequence below.</summary>
    private const int MoveTypeShift = 24;

    private static readonly TimeSpan _rest = TimeSpan.FromSeconds(1);

    /// <summary>How long a visiting role stays out of view after its lap.</summary>
    public static readonly TimeSpan Away = TimeSpan.FromSeconds(3);

    private readonly GamePeerSettings _settings;
    private readonly Action<CsMsgType, ProtoBuf.IExtensible> _send;
    private readonly Random _random;
    private readonly List<WorldRole> _roles = [];
    private OwnWalk _ownWalk;

    public PeerWorld(GamePeerSettings settings, DateTimeOffset now, Action<CsMsgType, ProtoBuf.IExtensible> send)
    {
        _settings = settings;
        _send = send;
        _random = new Random(settings.Seed);
        _ownWalk = new OwnWalk(new Vector2(settings.EntryX, settings.EntryY), [], settings.Speed, now);
        MoveSequence = settings.InitMoveSequence;
        OwnHp = settings.OwnHp;
        for (var i = 0; i < settings.PlayersInView + settings.MonstersInView; i++)
        {
            _roles.Add(NewRole(i, now));
        }

        _roles.AddRange(MeadowCast.For(settings.MapId, now, settings.DummyHp, settings.Teammate, settings.TeammateStands));
        if (settings.SandboxBoss)
        {
            _roles.AddRange(SandboxCast.For(settings.MapId));
        }
        if (settings.Pet && settings.MapId == MeadowCast.Map)
        {
            _roles.Add(OwnPet());
        }
    }

    /// <summary>Where the server has the role: where its last walk ends.</summary>
    public Vector2 OwnPosition => _ownWalk.End;

    public int MoveSequence { get; private set; }

    public uint OwnHp { get; private set; }

    public IReadOnlyList<WorldRole> Roles => _roles;

    private int OwnId => _settings.RoleMemId;

    /// <summary>Shows every living role of the world to the client, as one enter-view list.</summary>
    public void ShowRoles()
    {
        var list = new CsEnterViewListRes();
        foreach (var role in _roles.Where(r => !r.IsDead && r.AwayUntil == null))
        {
            list.enter_view.Add(EnterView(role));
        }

        _send(CsMsgType.MSG_ENTE_RVIEW_LIST_RES, list);
    }

    /// <summary>When a teammate is in the world, tells the client the own role's team: a team change of the own role.</summary>
    public void ShowTeam()
    {
        if (_roles.Find(r => r.TeamId.Length > 0) is { } mate)
        {
            _send(CsMsgType.MSG_PLAYER_TEAM_CHG, new CsPlayerTeamChg { mem_id = (uint)OwnId, data = Team(mate.TeamId) });
        }
    }

    /// <summary>
    /// Advances the world to <paramref name="now"/>: walks end with a stop, visitors leave the view
    /// after each lap and come back later, rested roles walk on, fallen monsters come back, statuses end.
    /// </summary>
    public void Tick(DateTimeOffset now)
    {
        foreach (var role in _roles)
        {
            if (role.AwayUntil is { } back)
            {
                ComeBack(role, back, now);
            }
            else if (role.IsDead)
            {
                Return(role, now);
            }
            else if (role.ArrivesAt is { } arrival && arrival <= now)
            {
                Stop(role, now);
            }
            else if (role.ArrivesAt == null && role.RestUntil <= now && !role.Stands)
            {
                Walk(role, now);
            }
        }

        EndStatuses(now);
        EndTimedStatuses(now);
        EndBulletTime(now);
    }

    /// <summary>
    /// A move of the role at <paramref name="now"/>: one that starts too far from where the server
    /// has the role at that moment of its walk is answered with a stop there; otherwise the server
    /// follows the new walk from its start at the role's speed, a walk in a direction on that way
    /// (its degrees counter-clockwise from the map's x).
    /// </summary>
    public void Move(CsMoveReq move, DateTimeOffset now)
    {
        var sequence = (int)(move.val1 & 0xFFFFFF);
        var from = Wire.Unpack(move.pos);
        var at = _ownWalk.NearestReached(from, now);
        MoveSequence = sequence;
        if (Vector2.Distance(from, at) > OffTolerance)
        {
            _ownWalk = new OwnWalk(at, [], _settings.Speed, now);
            _send(CsMsgType.MSG_MOVE_STOP, new CsMoveStop { move_seq = sequence, pos = Wire.Pack(at), dir = move.data?.dir ?? 0 });
            return;
        }

        var points = move.data?.walk.Select(Wire.Unpack).ToList() ?? [];
        var heading = (CsMoveType)(move.val1 >> MoveTypeShift) == CsMoveType.MOVE_DIR ? Heading(move.data?.dir ?? 0) : Vector2.Zero;
        _ownWalk = new OwnWalk(from, points, _settings.Speed, now, heading);
    }

    /// <summary>The unit way of the degrees, rounded so that the map's axes come out exact and a stop packs whole hundredths.</summary>
    private static Vector2 Heading(uint degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Round(MathF.Cos(radians), 6), MathF.Round(MathF.Sin(radians), 6));
    }

    private static uint StatusValue(uint statusId) => SampleContent.StatusValue(statusId);

    private WorldRole NewRole(int index, DateTimeOffset now)
    {
        var isPlayer = index < _settings.PlayersInView;
        var home = OwnPosition + new Vector2(_random.Next(-600, 601), _random.Next(-600, 601));
        return new WorldRole
        {
            Id = (isPlayer ? 2001 : 3001) + index,
            IsPlayer = isPlayer,
            Kind = isPlayer ? 1 + (index % 4) : SampleContent.Monsters[index % SampleContent.Monsters.Length],
            Home = home,
            Position = home,
            Reach = _random.Next(150, 301),
            Visits = true,
            MaxHp = isPlayer ? (uint)PlayerHp : 400u,
            Hp = isPlayer ? (uint)PlayerHp : 400u,
            RestUntil = now + TimeSpan.FromMilliseconds(_random.Next(200, 1200)),
        };
    }

    private CsEnterView EnterView(WorldRole role)
    {
        var status = new CsStatusInfo();
        if (!role.IsPlayer && role == _roles.Find(r => !r.IsPlayer))
        {
            status.bad_status_list.Add(new CsRoleStatus { val1 = StatusValue(SampleContent.Silenced), overlay = 1, time = 600, last_time = 600 });
        }

        var type = role.IsPlayer ? CsObjType.OBJ_PLAYER : role.IsNpc ? CsObjType.OBJ_NPC : CsObjType.OBJ_MONSTER;
        var view = new CsEnterView { id = role.Id, x = (int)role.Position.X, y = (int)role.Position.Y, dir = 0, type = (int)type };
        var monster = role.IsPlayer ? null : new CsMonster
        {
            index = role.Kind,
            status_info = status,
            hp = role.Hp,
            hp_max = role.MaxHp,
            hpRate = role.HpRate,
            hpMaxRate = role.HpMaxRate,
            level = 5,
            owner_id = (uint)role.OwnerId,
            life_end_time = role.LifeTime,
        };
        view.@object = type switch
        {
            CsObjType.OBJ_PLAYER => new CsObject { player = Player(role, status) },
            CsObjType.OBJ_NPC => new CsObject { npc = monster },
            _ => new CsObject { monster = monster },
        };
        return view;
    }

    private static CsPlayer Player(WorldRole role, CsStatusInfo status) => new()
    {
        profile = new CsRoleProfile { role_name = "Traveller " + role.Id, level = 10, career = role.Kind, gender = 1, dress_weared = SampleLooks.BaseLooks() },
        status_info = status,
        hp = role.Hp,
        hp_max = role.MaxHp,
        team = role.TeamId.Length > 0 ? Team(role.TeamId) : null,
    };

    private static CsPlayerTeamData Team(string id) => new() { team_id = id, team_name = MeadowCast.TeamName, team_num = 2 };

    private void Walk(WorldRole role, DateTimeOffset now)
    {
        var target = role.Corner(role.NextCorner);
        var move = new CsMoveOther
        {
            val1 = (uint)role.Id & 0xFFFFFF,
            memid = (uint)role.Id,
            pos = Wire.Pack(role.Position),
            mspd_info = new CsMspdInfo { move_spd_curr = _settings.Speed },
            data = new CsMoveData(),
        };
        move.data.walk.Add(Wire.Pack(target));
        _send(CsMsgType.MSG_MOVE_OTHER, move);
        role.ArrivesAt = now + TimeSpan.FromSeconds(Vector2.Distance(role.Position, target) / _settings.Speed);
    }

    private void Stop(WorldRole role, DateTimeOffset now)
    {
        var from = role.Position;
        role.Position = role.Corner(role.NextCorner);
        role.NextCorner = (role.NextCorner + 1) % 4;
        role.ArrivesAt = null;
        role.RestUntil = now + _rest;
        var stop = new CsMoveStop { pos = Wire.Pack(role.Position), dir = Wire.MathDegrees(role.Position - from) };
        _send(CsMsgType.MSG_OTHER_MOVE_STOP, new CsOtherMoveStop { mem_id = (uint)role.Id, stop = stop });
        if (role.Visits && role.NextCorner == 0)
        {
            role.AwayUntil = now + Away;
            _send(CsMsgType.MSG_LEAVE_VIEW, new CsLeaveView { id = role.Id });
        }
    }

    /// <summary>A visitor whose time away is over enters the view again at home, to walk its route anew.</summary>
    private void ComeBack(WorldRole role, DateTimeOffset back, DateTimeOffset now)
    {
        if (back > now)
        {
            return;
        }

        (role.Position, role.AwayUntil, role.RestUntil) = (role.Home, null, now + _rest);
        _send(CsMsgType.MSG_ENTER_VIEW, EnterView(role));
    }

    /// <summary>A fallen monster leaves the view, and enters it again at home with full HP once its time has come.</summary>
    private void Return(WorldRole role, DateTimeOffset now)
    {
        if (role.ReturnsAt is not { } back || back > now)
        {
            return;
        }

        _send(CsMsgType.MSG_LEAVE_VIEW, new CsLeaveView { id = role.Id });
        (role.Hp, role.Position, role.ReturnsAt, role.ArrivesAt, role.RestUntil) = (role.MaxHp, role.Home, null, null, now + _rest);
        _send(CsMsgType.MSG_ENTER_VIEW, EnterView(role));
    }
}
