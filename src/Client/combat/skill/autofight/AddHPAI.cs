using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Protocol;
using static Assets.Scripts.Skill.SeekTargetReach;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>
/// Brings a healer within reach of whoever needs health before a healing skill: the healer itself
/// when its health is low, else the first living teammate in view whose health is low. The healer
/// walks there (auto-fight paused, checked every 0.2 s) and the callback runs once it is close
/// enough, stands still, or no path is found.
/// </summary>
public sealed class AddHPAI : SchedulerRegister
{
    private const float Interval = 0.2f;
    private const float ApproachShare = 0.8f;

    private readonly SeekTarget _seekTarget;
    private readonly RoleMediator _roleMediator;
    private readonly RoleProxy _roleProxy;
    private readonly Action<Role, SkillData> _approachCallback;
    private readonly SchedulerCallback _tick;
    private readonly Action<IMovable> _searchEnd;
    private Role? _attacker;
    private Role? _target;
    private SkillData? _skillData;

    public AddHPAI(SeekTarget seekTarget, RoleMediator roleMediator, RoleProxy roleProxy, Action<Role, SkillData> approachCallback)
    {
        ArgumentNullException.ThrowIfNull(seekTarget);
        ArgumentNullException.ThrowIfNull(roleMediator);
        ArgumentNullException.ThrowIfNull(approachCallback);
        (_seekTarget, _roleMediator, _roleProxy, _approachCallback) = (seekTarget, roleMediator, roleProxy, approachCallback);
        (_tick, _searchEnd) = (Tick, SearchEnd);
    }

    /// <summary>The healer is walking toward its patient.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Whom the healer goes to; none before the first start.</summary>
    public Role? Target => _target;

    /// <summary>
    /// Picks whom to heal and brings the healer to it; false when nobody needs health. The
    /// callback runs at once for the healer itself, and when no walk could be started.
    /// </summary>
    public bool Start(Role attacker, SkillData skill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skill);
        var target = IsLow(attacker.roleData) ? attacker : LowTeammate();
        if (target == null)
        {
            return false;
        }

        (_attacker, _target, _skillData) = (attacker, target, skill);
        if (target == attacker)
        {
            _approachCallback(attacker, skill);
            return true;
        }

        var path = attacker.SearchPath(target.Position, _searchEnd);
        if (path != null && attacker.roleData.IsMyRole)
        {
            IsRunning = true;
            _seekTarget.PauseAutoFightAI = true;
            _roleProxy.MoveRequest(attacker.roleData, path);
            RepeatCall(Interval, _tick);
        }
        else
        {
            _approachCallback(attacker, skill);
        }

        return true;
    }

    /// <summary>Ends the walk without the callback; auto-fight goes on.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        _seekTarget.PauseAutoFightAI = false;
        IsRunning = false;
        CancelCallback(_tick);
    }

    private static bool IsLow(RoleData record) => (float)record.Hp / record.MaxHp < Config.LowHP;

    /// <summary>The first player of my team in view, alive, not a ghost, whose health is low.</summary>
    private Role? LowTeammate()
    {
        if ((_roleMediator.myRole?.roleData as PlayerData)?.teamData.id is not { Length: > 0 } team)
        {
            return null;
        }

        foreach (var role in _roleMediator.roleList)
        {
            if (role.roleData is PlayerData player && player.teamData.id == team && !player.IsDead
                && (player.State & CsStateFlag.STATE_GHOST) == 0 && IsLow(player))
            {
                return role;
            }
        }

        return null;
    }

    private bool Approached(Role attacker, Role target, SkillData skill) =>
        Gap(attacker, target) < ApproachShare * Reach(SkillDistance(skill, attacker, target), attacker, target);

    private void Tick(float elapsed)
    {
        if (_attacker is { } attacker && _target is { } target && _skillData is { } skill && (Approached(attacker, target, skill) || attacker.IsStatic))
        {
            Finish(attacker, skill);
        }
    }

    private void SearchEnd(IMovable movable)
    {
        if (!IsRunning || _attacker is not { } attacker || _target is not { } target || _skillData is not { } skill)
        {
            return;
        }

        if (Approached(attacker, target, skill))
        {
            Finish(attacker, skill);
            return;
        }

        if (attacker.SearchPath(target.Position, _searchEnd) is { } path)
        {
            if (attacker.roleData.IsMyRole)
            {
                _roleProxy.MoveRequest(attacker.roleData, path);
            }
        }
        else
        {
            Finish(attacker, skill);
        }
    }

    private void Finish(Role attacker, SkillData skill)
    {
        Stop();
        _approachCallback(attacker, skill);
    }
}
