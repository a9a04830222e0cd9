using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Skill.Data;
using MVC.Event;

namespace Assets.Scripts.Skill;

/// <summary>
/// The movement joystick of the skill mediator: a roll walks the controlled role (turning at the
/// limited speed of a skill stage), a release stops it, and movement against the running skill
/// breaks or blends it.
/// </summary>
internal sealed class SkillJoystick(SkillMediator mediator)
{
    /// <summary>How long after a chase starts a roll to the same direction still counts as a change, seconds.</summary>
    private const float FreshSearchWindow = 0.15f;

    private readonly SkillMediator _m = mediator;

    public void JoyStickRoll(float radian)
    {
        _m.SavedClickPosition = System.Numerics.Vector2.Zero;
        if (_m.ControlledRole is not { IsAlive: true } role)
        {
            return;
        }

        if (_m.isTaunt || (_m.buffManager?.HasBuff(role.roleData.Id, BuffData.ResultEnum.DisableMove) ?? false))
        {
            _m.cacheSkill = null;
            _m.LastDirection = SkillMediator.InvalidRoll;
            return;
        }

        if (role.roleData.IsRushSkill)
        {
            _m.LastDirection = SkillMediator.InvalidRoll;
            _m.StopAutoFightAI();
            _m.fightMediator?.Turn(radian);
            return;
        }

        _ = MoveBreakSkill();
        var degree = Utils.Rad2Deg(radian);
        var old = _m.LastDirection;
        _m.LastDirection = degree;
        var canMove = role.PeekMoveState();
        var unchanged = degree == old && role.roleData.AngularSpeed == 0
            && (_m.seekTarget is not { IsSearching: true } seeker || SkillMediator.Now - seeker.StartSearchTime < FreshSearchWindow);
        if (unchanged ? !(canMove && role.IsStatic) : !(canMove || role.EnableTurn))
        {
            return;
        }

        if (_m.roleMediator?.SearchPathInfo is { isLongDistance: true })
        {
            CombatNotices.ClearTrack();
        }

        RoleMoveHandle();
    }

    /// <summary>Walks the controlled role along the joystick, or turns it when it may not walk.</summary>
    public void RoleMoveHandle()
    {
        if (_m.ControlledRole is not { } role)
        {
            return;
        }

        var degree = LimitedTurn(role, _m.LastDirection);
        if (role.Move(degree))
        {
            _m.IsMoving = true;
            _m.roleProxy?.MoveRequest(role.roleData, degree);
            if (_m.seekTarget is { IsSearching: true } seeker)
            {
                seeker.StopSearch();
            }
        }
        else if (role.EnableTurn)
        {
            _m.IsMoving = true;
            role.Turn(degree);
            _m.roleProxy?.TurnRequest(role.roleData, (int)Protocol.CsMoveType.MOVE_TURN);
        }
    }

    /// <summary>
    /// The direction the role may take toward the stick's under the stage's turn limit: from its
    /// facing toward the stick by the shorter way, by the angular speed as a share (whole degrees).
    /// </summary>
    public static uint LimitedTurn(Role role, uint wanted)
    {
        var speed = role.roleData.AngularSpeed;
        if (speed == 0)
        {
            return wanted;
        }

        var current = (int)Utils.ClientDirToMathDir((uint)(int)role.Rotation.Y);
        var difference = (((int)wanted - current) % 360 + 360) % 360;
        if (difference <= 1 || difference >= 359)
        {
            return wanted;
        }

        if (difference > 180)
        {
            difference -= 360;
        }

        var turned = (int)(current + (difference * Math.Clamp(speed, 0f, 1f)));
        return (uint)(((turned % 360) + 360) % 360);
    }

    public void JoyStickStop()
    {
        _m.joystickStopTime = SkillMediator.Now;
        _m.SavedClickPosition = System.Numerics.Vector2.Zero;
        _m.IsMoving = false;
        _m.LastDirection = SkillMediator.InvalidRoll;
        _m.attackRangeView.HideAttackRange();
        if (_m.ControlledRole is not { IsAlive: true } role || (_m.roleMediator?.IsUsingNitrogen ?? false))
        {
            return;
        }

        if (!role.roleData.IsRushSkill && role.StopMove(false))
        {
            _m.seekTarget?.StopSearch();
            if (_m.lastSkill == null || role.roleData.EnableAttackMove)
            {
                _m.roleProxy?.TurnRequest(role.roleData, (int)Protocol.CsMoveType.MOVE_TURN);
            }
        }

        if (role.stateMachine.IsFighting)
        {
            _m.StartAutoFightAI();
        }
    }

    /// <summary>Movement against the running skill; true when the skill was stopped or blended out.</summary>
    public bool MoveBreakSkill()
    {
        _m.StopAutoFightAI();
        _m.seekTarget?.StopSearch();
        var role = _m.ControlledRole;
        if (_m.lastSkill is not { } skill || role == null || role.EnableTurn || role.roleData.EnableAttackMove)
        {
            return false;
        }

        var elapsed = SkillMediator.Now - _m.lastSkillTime;
        if (skill.misc.HasFlag(SkillData.MiscEnum.EnableBreak) && elapsed > skill.actionTime)
        {
            if (skill.misc.HasFlag(SkillData.MiscEnum.CDAfterSkill))
            {
                SkillMediator.StartCD(skill);
            }

            _m.StopFight(role);
            return true;
        }

        if (skill.actionTime == 0 || elapsed <= skill.actionTime)
        {
            return false;
        }

        if (!_m.Ends.RemoveCarrier(false))
        {
            _m.DispatchEvent(MEventType.SKILL_BLEND, skill);
            _m.lastSkill = null;
        }

        return true;
    }
}
