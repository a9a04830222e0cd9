using Assets.Scripts.Fight;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using Engine;
using Protocol;

namespace Assets.Scripts.Skill;

/// <summary>
/// The auto-fight switch of the target seeker: while on, every 0.5 s the scripts are asked for
/// the next attack when the controlled role is free to fight, and skills may start the movement
/// behaviours, which switching off stops.
/// </summary>
public sealed class SeekTargetAutoFight : SchedulerRegister
{
    private const float Interval = 0.5f;

    private readonly SeekTarget _seekTarget;
    private readonly RoleMediator _roleMediator;
    private readonly RoleProxy _roleProxy;
    private readonly MoveAroundTarget _moveAroundTarget;
    private readonly RushAI _rushAI;
    private readonly AutoLockNext _autoLockNext;
    private readonly AutoTurn _autoTurn;
    private readonly SchedulerCallback _tick;

    /// <summary>The switch of the seeker, with its four movement behaviours.</summary>
    public SeekTargetAutoFight(SeekTarget seekTarget, RoleMediator roleMediator, RoleProxy roleProxy, MapMediator mapMediator, FightMediator fightMediator)
    {
        (_seekTarget, _roleMediator, _roleProxy) = (seekTarget, roleMediator, roleProxy);
        _moveAroundTarget = new MoveAroundTarget(seekTarget, mapMediator, roleProxy);
        _rushAI = new RushAI(seekTarget, mapMediator, fightMediator);
        _autoLockNext = new AutoLockNext(seekTarget, mapMediator, fightMediator);
        _autoTurn = new AutoTurn(seekTarget, mapMediator, roleProxy);
        _tick = Tick;
    }

    /// <summary>Auto-fight is on.</summary>
    public bool IsOn { get; private set; }

    /// <summary>The tick asks for nothing while set.</summary>
    public bool IsPaused { get; set; }

    /// <summary>
    /// Switches auto-fight. On: the manual move flag is cleared, the search settings are saved,
    /// the scripts are told and the 0.5 s tick starts with one tick at once. Off: the movement
    /// behaviours stop, the scripts are told, the tick ends, and a chase's walk is halted (with a
    /// turn request) though the chase itself goes on. Switching on without a controlled role is
    /// logged and changes nothing.
    /// </summary>
    public void Switch(bool start)
    {
        if (start && _roleMediator.ctrlRole == null)
        {
            Log.Error("Call AutoFight(true) method after my role destroy");
            return;
        }

        if (start == IsOn)
        {
            return;
        }

        IsOn = start;
        if (start)
        {
            _seekTarget.IsMoving = false;
            Log.Info("IsMoving = false");
            _seekTarget.AutoFightConfig.Save();
            CombatNotices.SetAutoCombat(true);
            RepeatCall(Interval, _tick);
            Tick(0);
            return;
        }

        StopBehaviours();
        CombatNotices.SetAutoCombat(false);
        CancelCallback(_tick);
        if (_seekTarget.IsSearching && _roleMediator.myRole is { } myRole && myRole.StopMove(false))
        {
            _roleProxy.TurnRequest(myRole.roleData, (int)CsMoveType.MOVE_TURN);
        }
    }

    /// <summary>Starts the movement behaviour the skill asks for (nothing while the player moves the role by hand; no circling when fighting in place).</summary>
    public void StartBehaviour(Role attacker, SkillData realSkill, SkillData checkSkill)
    {
        ArgumentNullException.ThrowIfNull(realSkill);
        if (_seekTarget.IsMoving)
        {
            return;
        }

        switch (realSkill.autoFightAI)
        {
            case SkillData.AutoFightAIEnum.MoveAroundTarget when !_seekTarget.AutoFightConfig.Has(AutoFightSearchAI.ModeEnum.Stay):
                _moveAroundTarget.Start(attacker, realSkill, checkSkill);
                break;
            case SkillData.AutoFightAIEnum.Rush:
                _rushAI.Start(attacker, realSkill, checkSkill);
                break;
            case SkillData.AutoFightAIEnum.AutoLockNext:
                _autoLockNext.Start(attacker, realSkill, checkSkill);
                break;
            case SkillData.AutoFightAIEnum.AutoTurn:
                _autoTurn.Start(attacker, realSkill, checkSkill);
                break;
        }
    }

    /// <summary>Stops every movement behaviour: circling, rush steering, the lock on the next target, turning.</summary>
    public void StopBehaviours()
    {
        _moveAroundTarget.Stop();
        _rushAI.Stop();
        _autoLockNext.Stop();
        _autoTurn.Stop();
    }

    /// <summary>Asks the scripts for the next attack when the controlled role is free to fight: no ghost, alive, not paused, not moved by hand, not attacking, able to attack, not chasing.</summary>
    private void Tick(float elapsed)
    {
        if (_roleMediator.ctrlRole is not { } role || (role.roleData.State & CsStateFlag.STATE_GHOST) != 0 || role.stateMachine.IsDead || IsPaused
            || _seekTarget.IsMoving || role.stateMachine.IsFighting || !role.PeekAttackState() || _seekTarget.IsSearching)
        {
            return;
        }

        CombatNotices.AutoAttack(-1, false);
    }
}
