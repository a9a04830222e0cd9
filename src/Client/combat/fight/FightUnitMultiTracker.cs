using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Fight;

/// <summary>
/// A multi-tracker use: one homing projectile from the attacker to every target of the server's
/// result that is on the map, each showing its own target's part of the result on contact. The use
/// ends when every projectile ended (at once when none could fly), and like every use it reports its end.
/// </summary>
public sealed class FightUnitMultiTracker : FightUnitBase
{
    private readonly HitResultHandler _hitResultHandler;
    private readonly Callback_1<FightUnitBase>? _fightEndCallback;
    private readonly Func<IProjectileView, bool> _attackCallback;
    private readonly Action<IProjectileView?> _endCallback;
    private Role? _attacker;
    private SkillData? _skillData;
    private int _skillSequence;
    private CsSkillHitRes? _hitResultData;
    private int _finishTimes;
    private int _triggerTimes;
    private bool _launching;

    public FightUnitMultiTracker(Callback_1<FightUnitBase>? fightEndCallback, HitResultHandler hitResultHandler)
    {
        ArgumentNullException.ThrowIfNull(hitResultHandler);
        _fightEndCallback = fightEndCallback;
        _hitResultHandler = hitResultHandler;
        _attackCallback = EffectAttack;
        _endCallback = EffectEnd;
    }

    public override bool IsBusying => _finishTimes < _triggerTimes;

    public override SkillData? Skill => _skillData;

    public override int SkillSequence => _skillSequence;

    public override Role? Attacker => _attacker;

    public override bool IsBlended => true;

    private ChildSkillData? Stage => _skillData?.GetChildren(false) is { Length: > 0 } stages ? stages[0] : null;

    public override void StartFight(FightScheduler.Params fightParams)
    {
        ArgumentNullException.ThrowIfNull(fightParams);
        (_skillSequence, _attacker, _hitResultData, _skillData) = (fightParams.skillSequence, fightParams.attacker, fightParams.hitResultData, fightParams.skillData);
        (_finishTimes, _triggerTimes) = (0, 0);
        var roles = Facade.Global.RetrieveMediator<RoleMediator>();
        _launching = true;
        if (_attacker is { } attacker && _hitResultData is { } result && Stage is { remoteData: { Length: > 0 } remotes } stage && roles != null)
        {
            foreach (var hit in result.hits)
            {
                if (roles.GetRole(unchecked((uint)hit.id)) is { } target)
                {
                    Launch(attacker, target, stage, remotes[0]);
                }
            }
        }

        _launching = false;
        if (_finishTimes == _triggerTimes)
        {
            FightEnd();
        }
    }

    /// <summary>A projectile reached its target: that target's part of the result is shown.</summary>
    public bool EffectAttack(IProjectileView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        ShowFor(view.Target);
        return true;
    }

    /// <summary>A projectile ended; the last one ends the use.</summary>
    public void EffectEnd(IProjectileView? view)
    {
        _finishTimes++;
        if (!_launching && _finishTimes == _triggerTimes)
        {
            FightEnd();
        }
    }

    public override void HitResult(Role? target, CsSkillHitRes hitResult) =>
        Log.Error("策划：此技能不适用AtkType==2的情况， 技能Id:" + _skillData?.id);

    public override void FightEnd()
    {
        if (_attacker != null && _skillData != null)
        {
            _hitResultHandler.FightEnd(_attacker, _skillData);
        }

        _fightEndCallback?.Invoke(this);
    }

    /// <summary>Closes the use; its projectiles in flight are dropped with it.</summary>
    public override void StopFight()
    {
        if (_attacker != null && _skillData != null)
        {
            _hitResultHandler.FightEnd(_attacker, _skillData);
        }

        _finishTimes = _triggerTimes;
    }

    public override void Blend()
    {
    }

    private void Launch(Role attacker, Role target, ChildSkillData stage, RemoteSkillData remote)
    {
        _triggerTimes++;
        var view = Facade.Global.RetrieveMediator<EffectMediator>()?.AddRemoteEffect(attacker, target, attacker.transform.LocalPosition, Vector2.Zero,
            stage, remote, _attackCallback, _endCallback, 0, 0f);
        if (view == null)
        {
            // No projectile flies: its target's part shows now and it counts as ended.
            ShowFor(target);
            EffectEnd(null);
        }
    }

    private void ShowFor(Role? target)
    {
        if (_attacker != null && _skillData != null && _hitResultData != null && target != null)
        {
            _hitResultHandler.HandleResult(_attacker, _skillData, Stage, _hitResultData, 0, target.roleData.Id);
        }
    }
}
