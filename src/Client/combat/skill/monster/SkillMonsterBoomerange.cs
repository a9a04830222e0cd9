using System.Numerics;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The skill monster keeps the field names of its design.

/// <summary>
/// The boomerang: a monster role of the client's own that starts at the thrower's side, flies
/// towards the aimed point at 7.5 map units a second, turns back to home on the thrower half-way
/// through its one second of life and is then removed. It enters the view and moves as a server
/// role would, so the map, the model and the motion treat it like any monster.
/// </summary>
public sealed class SkillMonsterBoomerange : SkillMonsterBase
{
    /// <summary>The monster definition of the boomerang.</summary>
    public const int MonsterIndex = 200057;

    private const float LifeTime = 1f;
    private const float CheckInterval = 0.1f;
    private const uint MoveSpeed = 750;
    private const uint FullHp = 10000;

    /// <summary>The move type "move in a fixed direction" in the top byte of a move record's val1.</summary>
    private const uint MoveInDirection = 2u << 24;

    private const float MinLength = 0.00001f;

    private static readonly Vector3 _north = new(0f, 1f, 0f);

    public SkillProxy? skillProxy;
    private int _roleId;
    private uint _ownerId;
    private float _lifeTime;
    private float _durTime;
    private int _lastDir = -1;
    private uint _speed;
    private Vector2 _targetPos;
    private readonly CsMoveOther _csMoveOther = new() { mspd_info = new CsMspdInfo(), data = new CsMoveData() };
    private readonly SchedulerCallback _flightCheck;

    public SkillMonsterBoomerange(Mediator mediator)
        : base(mediator)
    {
        skillProxy = mediator.RetrieveProxy<SkillProxy>();
        _flightCheck = FlightCheck;
    }

    /// <summary>The client role id of the boomerang of the present (or last) throw.</summary>
    public int RoleId => _roleId;

    /// <summary>The heading of a move along the vector: degrees counter-clockwise from +x (a vector too short to point gives 90).</summary>
    public static uint Heading(Vector2 direction)
    {
        var length = direction.Length();
        var unit = length < MinLength ? Vector3.Zero : new Vector3(direction / length, 0f);
        return Utils.ClientDirToMathDir(Angle360(_north, unit));
    }

    /// <summary>Shows one throw: the boomerang role enters the view beside the thrower and flies towards the aimed point; nothing when the thrower is not in view.</summary>
    public override void ShowSkillMonster(SkillMonsterParams skillMonsterParams)
    {
        ArgumentNullException.ThrowIfNull(skillMonsterParams);
        if (roleMediator?.GetRole(skillMonsterParams.ownerId) is not { } thrower || roleProxy == null)
        {
            return;
        }

        _isBusying = true;
        _skillData = skillProxy?.manager.GetSkillData(skillMonsterParams.skillId, 1);
        (_lastDir, _durTime, _lifeTime) = (-1, 0f, LifeTime);
        (_ownerId, _targetPos) = (skillMonsterParams.ownerId, skillMonsterParams.targetPos);
        _roleId = GetNewSkillObjId;
        var heading = Heading(skillMonsterParams.targetPos - skillMonsterParams.beginPos);
        roleProxy.ShowEnterView(EnterView(thrower, skillMonsterParams.beginPos, heading));
        if (roleMediator.GetRole((uint)_roleId) is { } boomerang)
        {
            boomerang.Appearance.ShowModel();
            boomerang.Shadow.SwitchShadowMode(false);
            _speed = MoveSpeed;
            (_csMoveOther.memid, _csMoveOther.val1, _csMoveOther.mspd_info!.move_spd_curr) = ((uint)_roleId, MoveInDirection, _speed);
            SendMove(boomerang.Position, heading);
        }

        RepeatCall(CheckInterval, _flightCheck);
    }

    private CsEnterView EnterView(RoleModule.View.Role thrower, Vector2 beginPos, uint heading) => new()
    {
        id = _roleId,
        x = (int)(beginPos.X * 100f),
        y = (int)(beginPos.Y * 100f),
        dir = heading,
        type = (int)CsObjType.OBJ_MONSTER,
        @object = new CsObject
        {
            monster = new CsMonster
            {
                index = MonsterIndex,
                level = thrower.roleData.Level,
                hp = FullHp,
                hp_max = FullHp,
                life_end_time = 1,
                mon_pk_mode_chg = new CsMonPkModeChg { pk_info_type = 1 },
                owner_id = _ownerId,
                owner_name = thrower.roleData.Name ?? string.Empty,
            },
        },
    };

    /// <summary>Out for the first half of the life, then home on the thrower, re-aimed only when the whole-degree heading changes; removed at the end.</summary>
    private void FlightCheck(float dt)
    {
        _durTime += dt;
        if (_durTime < _lifeTime * 0.5f)
        {
            return;
        }

        if (_durTime >= _lifeTime)
        {
            roleProxy?.RemoveRole((uint)_roleId, true);
            skillProxy?.SkillMonClearTargets((uint)_roleId);
            _isBusying = false;
            CancelCallback(_flightCheck);
            return;
        }

        if (roleMediator?.GetRole(_ownerId) is not { } thrower || roleMediator.GetRole((uint)_roleId) is not { } boomerang)
        {
            return;
        }

        var heading = Heading(thrower.Position - boomerang.Position);
        if (_lastDir >= 0 && heading == (uint)_lastDir)
        {
            return;
        }

        SendMove(boomerang.Position, heading);
    }

    /// <summary>Hands the move record to the role proxy as if the server had sent it.</summary>
    private void SendMove(Vector2 position, uint heading)
    {
        _csMoveOther.pos = Utils.VectorToUint(position);
        _csMoveOther.data!.dir = heading;
        roleProxy?.MoveOther(_csMoveOther);
        _lastDir = (int)heading;
    }
}
