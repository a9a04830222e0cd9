using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Fight;

/// <summary>
/// A grab use: the attacker throws its hook at the landing point and is pulled after it, and the
/// server's result is shown when the pull arrives. A grab whose attacker's model is hidden lands at
/// once and shows its result; a grab stage without a projectile entry shows its result and ends with
/// a warning. Every use ends and reports its end.
/// </summary>
public sealed class FightUnitGrab : FightUnitBase
{
    /// <summary>The hook leaves this long after the attack clip is entered.</summary>
    private const float ShowDelay = 0.32f;

    /// <summary>The hit comes this long after the hook and the pull.</summary>
    private const float HitDelay = 0.1f;

    private const float NearZero = 1e-5f;

    private readonly Callback_1<FightUnitBase>? _fightEndCallback;
    private readonly HitResultHandler _hitResultHandler;
    private readonly MotionScheduler.MotionParams _motionParams = new();
    private readonly Action<IMovable> _moveEnd;
    private readonly Callback_1<string> _animationEnter;
    private readonly Callback_1<string> _animationEnd;
    private readonly SchedulerCallback _delayShow;
    private readonly SchedulerCallback _hitFrame;
    private SkillData? _skillData;
    private ChildSkillData? _childData;
    private int _skillSequence;
    private Role? _attacker;
    private Vector2 _positionAfterSkill;
    private CsSkillHitRes? _hitResultData;
    private bool _isActionEnd = true;
    private bool _isMoveEnd = true;
    private uint _grabEffectId;

    public FightUnitGrab(Callback_1<FightUnitBase>? fightEndCallback, HitResultHandler hitResultHandler)
    {
        ArgumentNullException.ThrowIfNull(hitResultHandler);
        _fightEndCallback = fightEndCallback;
        _hitResultHandler = hitResultHandler;
        _moveEnd = MoveEnd;
        (_animationEnter, _animationEnd, _delayShow, _hitFrame) = (AnimationEnter, AnimationEnd, DelayShow, HitFrame);
    }

    public override bool IsBusying => !_isActionEnd || !_isMoveEnd;

    public override SkillData? Skill => _skillData;

    public override int SkillSequence => _skillSequence;

    public override Role? Attacker => _attacker;

    public override void StartFight(FightScheduler.Params fightParams)
    {
        ArgumentNullException.ThrowIfNull(fightParams);
        (_isActionEnd, _isMoveEnd) = (true, true);
        (_skillSequence, _attacker, _skillData, _positionAfterSkill, _hitResultData) =
            (fightParams.skillSequence, fightParams.attacker, fightParams.skillData, fightParams.positionAfterSkill, fightParams.hitResultData);
        if (_attacker is not { } attacker || _skillData is not { } skill || FightScheduler.StagesOf(attacker, skill) is not { Length: > 0 } stages)
        {
            return;
        }

        _childData = stages[0];
        if (attacker.Appearance.IsModeHidden)
        {
            if (_positionAfterSkill != Vector2.Zero)
            {
                attacker.Position = _positionAfterSkill;
            }

            ShowResult();
            FightEnd();
            return;
        }

        if (_childData.remoteData is not { Length: > 0 })
        {
            Log.Warning("The grab skill " + skill.id + " has no projectile entry in its stage " + _childData.id + ": its result is shown and the use ends.");
            ShowResult();
            FightEnd();
            return;
        }

        _isActionEnd = false;
        if (!PlayStageClip(attacker, _childData, _animationEnter, _animationEnd))
        {
            _isActionEnd = true;
            AnimationEnter(string.Empty);
        }
    }

    public override void HitResult(Role? target, CsSkillHitRes hitResult) => _hitResultData = hitResult;

    /// <summary>The pull is over: the attacker walks on or stands, and the use ends.</summary>
    public override void FightEnd()
    {
        if (_attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        if (!attacker.stateMachine.IsDead)
        {
            attacker.stateMachine.Any(true);
            if (!attacker.IsStatic && attacker.roleData.EnableAttackMove)
            {
                attacker.Walk();
            }
        }

        RemoveGrabEffect();
        _hitResultHandler.FightEnd(attacker, skill);
        _fightEndCallback?.Invoke(this);
    }

    public override void StopFight()
    {
        if (_attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        EndGuide(attacker, skill);
        RemoveGrabEffect();
        CancelClipCallbacks(attacker);
        (_isActionEnd, _isMoveEnd) = (true, true);
        StopSound();
        attacker.stateMachine.Any(true);
        CancelCallback(_delayShow);
        CancelCallback(_hitFrame);
        ShowResult();
        _hitResultHandler.FightEnd(attacker, skill);
    }

    public override void Blend() => StopFight();

    private void AnimationEnter(string name) => DelayCall(ShowDelay, _delayShow);

    private void AnimationEnd(string name)
    {
        _isActionEnd = true;
        if (_isMoveEnd)
        {
            FightEnd();
        }
    }

    /// <summary>The hook flies to the landing point at its speed; the attacker is pulled after it; the hit follows.</summary>
    private void DelayShow(float dt)
    {
        if (_attacker is not { } attacker || _childData is not { } stage)
        {
            return;
        }

        PlaySound(stage);
        var distance = Vector2.Distance(attacker.Position, _positionAfterSkill);
        var speed = stage.remoteData![0].force?.intensity ?? 0f;
        var flightTime = speed > 0 ? distance / speed : 0f;
        AddGrabEffect(attacker, stage, distance, flightTime);
        var moveDelay = 0f;
        if (Vector2.DistanceSquared(attacker.Position, _positionAfterSkill) >= 1e-10f && stage.attackerMove is { } move)
        {
            moveDelay = move.delay;
            _isMoveEnd = false;
            FightMove(attacker, move, flightTime);
        }

        DelayCall(flightTime + moveDelay + HitDelay, _hitFrame);
    }

    /// <summary>
    /// The chain from the attacker's attach point to the paw sliding to the landing point, when two
    /// more effects may show. A chain or paw that makes no grab (no attach point, no paw) is taken
    /// back at once, so nothing is left hanging on the attacker.
    /// </summary>
    private void AddGrabEffect(Role attacker, ChildSkillData stage, float distance, float flightTime)
    {
        RemoveGrabEffect();
        if (Facade.Global.RetrieveMediator<EffectMediator>() is not { } effects || !effects.IsShowEffect(attacker, false, 2)
            || stage.attackerEffect is not { Length: > 0 } chainIds || effects.AddEffect(attacker, chainIds[0]) is not { } chain)
        {
            return;
        }

        var remotes = stage.remoteData!;
        var start = attacker.Model.GetMountPoint(chain.data.mountPoint);
        var paw = start != null && remotes[0].effectId is { Length: > 0 } pawIds ? effects.AddEffect(attacker, pawIds[0]) : null;
        var ground = remotes.Length > 1 && remotes[1].effectId is { Length: > 0 } groundIds ? groundIds[0] : 0u;
        _grabEffectId = effects.AddGrabEffect(attacker, start, chain, paw, distance, flightTime, ground);
        if (_grabEffectId == 0)
        {
            effects.RemoveEffect(attacker, chain.data.id, true);
            if (paw != null)
            {
                effects.RemoveEffect(attacker, paw.data.id, true);
            }
        }
    }

    private void RemoveGrabEffect()
    {
        if (_grabEffectId != 0)
        {
            Facade.Global.RetrieveMediator<EffectMediator>()?.RemoveGrabEffect(_grabEffectId);
            _grabEffectId = 0;
        }
    }

    private void FightMove(Role attacker, ChildSkillData.MoveData move, float delay)
    {
        var way = _positionAfterSkill - attacker.Position;
        var length = way.Length();
        _motionParams.Clear();
        (_motionParams.ease, _motionParams.delay, _motionParams.duration, _motionParams.distance, _motionParams.source, _motionParams.endCallback) =
            (HitReactions.MotionEase(move.ease), move.delay + delay, move.duration, length, attacker, _moveEnd);
        _motionParams.offset = length > NearZero ? new Vector3(way / length, 0) : Vector3.Zero;
        MotionScheduler.Instance.Move(_motionParams);
    }

    private void MoveEnd(IMovable moved)
    {
        _isMoveEnd = true;
        if (_isActionEnd)
        {
            FightEnd();
        }
    }

    private void HitFrame(float dt) => ShowResult();

    private void ShowResult()
    {
        if (_hitResultData != null && _attacker != null && _skillData != null)
        {
            _hitResultHandler.HandleResult(_attacker, _skillData, _childData, _hitResultData, 0, 0);
        }
    }
}
