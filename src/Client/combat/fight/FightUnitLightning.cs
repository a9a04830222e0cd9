using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Event;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Fight;

/// <summary>
/// A chained lightning: a bolt flies from the attacker to its first target, then from role to role
/// as the server reports each jump, every link showing its own result on contact. A link whose bolt
/// cannot fly shows its result and ends at once; a stage without the projectile entry a link needs
/// ends the use with a warning. The unit listens for its link's source leaving the map until the
/// scheduler clears it.
/// </summary>
public sealed class FightUnitLightning : FightUnitBase
{
    /// <summary>A link shorter than this flight at the bolt's speed takes this long.</summary>
    private const float Duration = 0.5f;

    private readonly Mediator _mediator;
    private readonly FightCalculator? _fightCalculator;
    private readonly Callback_1<FightUnitBase>? _fightEndCallback;
    private readonly HitResultHandler _hitResultHandler;
    private readonly Func<IProjectileView, bool> _attackCallback;
    private readonly Action<IProjectileView?> _endCallback;
    private readonly Callback_1<string> _animationEnter;
    private readonly Callback_1<string> _animationEnd;
    private readonly List<CsSkillHitRes> _hitResList = [];
    private readonly List<Role> _attackerList = [];
    private readonly List<Role?> _targetList = [];
    private readonly MVC.Event.EventHandler _onRemoveRole;
    private SkillData? _skillData;
    private ChildSkillData? _childData;
    private int _skillSequence;
    private Vector2 _attackPosition;
    private int _index;
    private bool _isAnimationEnter;
    private bool _isBlended;
    private bool _isAnimationEnd = true;
    private bool _isEffectEnd = true;

    public FightUnitLightning(Mediator mediator, FightCalculator? fightCalculator, Callback_1<FightUnitBase>? fightEndCallback, HitResultHandler hitResultHandler)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        ArgumentNullException.ThrowIfNull(hitResultHandler);
        (_mediator, _fightCalculator, _fightEndCallback, _hitResultHandler) = (mediator, fightCalculator, fightEndCallback, hitResultHandler);
        _attackCallback = EffectAttack;
        _endCallback = EffectEnd;
        (_animationEnter, _animationEnd) = (AnimationEnter, AnimationEnd);
        _onRemoveRole = OnRemoveRole;
        _mediator.AddEventListener(MEventType.REMOVE_ROLE_FROM_MAP, _onRemoveRole, 0);
    }

    public override bool IsBusying => !_isEffectEnd || !_isAnimationEnd;

    public override SkillData? Skill => _skillData;

    public override int SkillSequence => _skillSequence;

    public override Role? Attacker => _attackerList.Count > 0 ? _attackerList[0] : null;

    public override bool IsBlended => _isBlended;

    public override void StartFight(FightScheduler.Params fightParams)
    {
        ArgumentNullException.ThrowIfNull(fightParams);
        (_isEffectEnd, _isAnimationEnd, _isBlended, _index) = (true, true, false, 0);
        _attackerList.Clear();
        _targetList.Clear();
        _hitResList.Clear();
        _skillSequence = fightParams.skillSequence;
        if (fightParams.attacker is not { } attacker || fightParams.skillData is not { } skill
            || FightScheduler.StagesOf(attacker, skill) is not { Length: > 0 } stages)
        {
            return;
        }

        _attackerList.Add(attacker);
        if (fightParams.target != null)
        {
            _targetList.Add(fightParams.target);
        }

        if (fightParams.hitResultData != null)
        {
            _hitResList.Add(fightParams.hitResultData);
        }

        (_skillData, _attackPosition, _childData) = (skill, fightParams.attackPosition, stages[0]);
        (_isAnimationEnter, _isAnimationEnd, _isEffectEnd) = (false, false, false);
        if (!PlayStageClip(attacker, _childData, _animationEnter, _animationEnd))
        {
            AnimationEnter(string.Empty);
            AnimationEnd(string.Empty);
        }
    }

    /// <summary>The first link's result (and target, when none is known yet).</summary>
    public override void HitResult(Role? target, CsSkillHitRes hitResult)
    {
        ArgumentNullException.ThrowIfNull(hitResult);
        if (_targetList.Count == 0)
        {
            _targetList.Add(target);
        }

        _hitResList.Add(hitResult);
    }

    /// <summary>The next jump: it flies now when no link is in flight, else after the current one.</summary>
    public void HitResult(Role from, Role? target, CsSkillHitRes hitResult)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(hitResult);
        _attackerList.Add(from);
        _targetList.Add(target);
        _hitResList.Add(hitResult);
        if (_isEffectEnd)
        {
            _isEffectEnd = false;
            DoNextAttack(from, target);
        }
    }

    public override void FightEnd()
    {
        if (Attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        if (!attacker.stateMachine.IsDead)
        {
            attacker.stateMachine.Any(true);
        }

        _hitResultHandler.FightEnd(attacker, skill);
        _fightEndCallback?.Invoke(this);
    }

    /// <summary>Stops at once; every result not shown yet is shown.</summary>
    public override void StopFight()
    {
        if (Attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        EndGuide(attacker, skill);

        _isAnimationEnter = true;
        CancelClipCallbacks(attacker);
        if (attacker.PeekAttackState())
        {
            attacker.stateMachine.Any(true);
        }

        if (_index < _attackerList.Count && (_index == 0 ? _childData?.remoteData : _childData?.lightningSkill) is { Length: > 0 } link)
        {
            Facade.Global.RetrieveMediator<EffectMediator>()?.RemoveRemoteEffect(this, _attackerList[_index], link[0].effectId, true);
        }

        for (var i = _index; i < _hitResList.Count; i++)
        {
            Show(i < _attackerList.Count ? _attackerList[i] : attacker, _hitResList[i]);
        }

        (_isAnimationEnd, _isEffectEnd) = (true, true);
        _hitResultHandler.FightEnd(attacker, skill);
    }

    /// <summary>The attacker does something else: the links still fly, without the attack clip.</summary>
    public override void Blend()
    {
        _isBlended = true;
        if (!_isAnimationEnter)
        {
            AnimationEnter(string.Empty);
        }

        _isAnimationEnd = true;
        Attacker?.Clips.CancelAnimationEndCallback();
        Attacker?.Clips.CancelAnimationEnterCallback();
    }

    /// <summary>The unit leaves the pool: it stops listening for roles leaving the map.</summary>
    public override void Clear() => _mediator.RemoveEventListener(MEventType.REMOVE_ROLE_FROM_MAP, _onRemoveRole);

    /// <summary>A link's contact: its result is shown (a bolt that tests by its effect must touch its target first).</summary>
    public bool EffectAttack(IProjectileView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_skillData is not { } skill)
        {
            return false;
        }

        var remote = view.RemoteSkill;
        if (remote?.collisionTest == RemoteSkillData.CollisionTestEnum.Effect)
        {
            if (_fightCalculator?.Calculate(skill, view.Skill ?? _childData, view, LinkTarget(), false) != true)
            {
                return false;
            }
        }
        else if (remote is not { collisionTest: RemoteSkillData.CollisionTestEnum.None, atkMoment: RemoteSkillData.AtkMomentEnum.Ending })
        {
            return false;
        }

        ShowLink();
        return true;
    }

    /// <summary>A link ended: the next reported jump flies, else no link is in flight.</summary>
    public void EffectEnd(IProjectileView? view)
    {
        _index++;
        if (_index < _attackerList.Count)
        {
            DoNextAttack(_attackerList[_index], _index < _targetList.Count ? _targetList[_index] : null);
        }
        else
        {
            _isEffectEnd = true;
        }
    }

    private void AnimationEnter(string name)
    {
        _isAnimationEnter = true;
        if (Attacker is not { } source || _childData is not { } stage)
        {
            return;
        }

        var target = _targetList.Count == 1 ? _targetList[0] : null;
        var effects = Facade.Global.RetrieveMediator<EffectMediator>();
        if (stage.attackerEffect is { Length: > 0 })
        {
            effects?.AddEffect(source, stage.attackerEffect, Vector2.Zero, Vector2.Zero, null);
        }

        if (stage.blur is { } blur && source.roleData.IsMyRole)
        {
            effects?.Blur(FightUnitComposites.WorldPoint(source), blur.delay, blur.duration);
        }

        PlaySound(stage);
        DoNextAttack(source, target);
    }

    private void AnimationEnd(string name)
    {
        _isAnimationEnd = true;
        FightEnd();
    }

    /// <summary>One link from the source to the target (or to the attack point).</summary>
    private void DoNextAttack(Role source, Role? target)
    {
        if (_childData is not { } stage)
        {
            return;
        }

        var entries = _index == 0 ? stage.remoteData : stage.lightningSkill;
        if (entries is not { Length: > 0 })
        {
            Log.Warning("The lightning skill " + _skillData?.id + " has no projectile entry for link " + _index + " in stage " + stage.id
                + ": its result is shown and the link ends.");
            ShowLink();
            EffectEnd(null);
            return;
        }

        var start = new Vector3(source.Position.X, source.Position.Y + source.Height, 0);
        var end = target != null ? new Vector2(target.Position.X, target.Position.Y + target.Height) : _attackPosition + new Vector2(0, source.Height);
        var speed = entries[0].force?.intensity ?? 0f;
        var duration = speed > 0 && Vector2.Distance(new Vector2(start.X, start.Y), end) / speed < Duration ? Duration : 0f;
        Log.Info("lightingbegin " + DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss:fff", System.Globalization.CultureInfo.InvariantCulture));
        var view = Facade.Global.RetrieveMediator<EffectMediator>()?.AddRemoteEffect(source, target, start, end, stage, entries[0], _attackCallback,
            _endCallback, 0, duration);
        if (view == null)
        {
            // No bolt flies: the link shows its result and ends at once.
            ShowLink();
            EffectEnd(null);
        }
    }

    private Role? LinkTarget() => _index < _targetList.Count ? _targetList[_index] : null;

    private void ShowLink()
    {
        if (_index < _hitResList.Count && Attacker is { } attacker)
        {
            Show(attacker, _hitResList[_index]);
        }
    }

    private void Show(Role attacker, CsSkillHitRes result)
    {
        if (_skillData != null)
        {
            _hitResultHandler.HandleResult(attacker, _skillData, _childData, result, 0, 0);
        }
    }

    private void OnRemoveRole(MEventArgs args)
    {
        if (IsBusying && args.GetData<MEventType.RemoveRoleParamsClass>() is { } removed && _index < _attackerList.Count
            && _attackerList[_index].roleData.Id == removed.roleId)
        {
            StopFight();
        }
    }
}
