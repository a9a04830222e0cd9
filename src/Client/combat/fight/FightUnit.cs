using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Patterns;
using Protocol;
using static Assets.Scripts.Skill.Data.ChildSkillData;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>
/// The normal fight unit: it plays the stages of a skill one after the other (attack clip, moves,
/// effects, sounds, camera, preparation), produces the hits of each stage (timed hit frames with the
/// client hit test for my uses, the server's result shown slice by slice for the others, projectiles)
/// and ends, stops or blends out. A stage ends by the event its finish type names; the use is busy
/// while any of the stage's end flags is clear.
/// </summary>
public sealed class FightUnit : FightUnitBase
{
    private readonly FightCalculator? _fightCalculator;
    private readonly Callback_1<FightUnitBase>? _fightEndCallback;
    private readonly HitResultHandler _hitResultHandler;
    private readonly FightUnitPresentation _presentation = new();
    private readonly FightUnitRecordFlags _recordFlags = new();
    private readonly List<int> _targetIdArray = [];
    private readonly FightUnitShots _shots;
    private readonly FightUnitMoves _moves;
    private readonly FightUnitLoopEffects _loops;
    private readonly FightUnitHits _hits;
    private readonly FightUnitComposites _composites;
    private readonly FightUnitPreparation _preparation;

    // The callbacks every use hands to the attacker and the scheduler, made once per unit.
    private readonly Callback_1<string> _animationEnter;
    private readonly Callback_1<string> _animationEnd;
    private readonly SchedulerCallback _onTimesUp;

    private readonly StanceMoveClips _stanceMoves = new();

    private int _skillSequence;
    private Role? _attacker;
    private Role? _owner;
    private CsSkillHitRes? _hitResultData;
    private SkillData? _skillData;
    private ChildSkillData? _childData;
    private int _skillIndex;
    private bool _isActionEnd = true;
    private bool _isTimesUp = true;
    private bool _animationEnterTriggered = true;
    private bool _isBlended;

    public FightUnit(FightCalculator? fightCalculator, Callback_1<FightUnitBase>? fightEndCallback, HitResultHandler hitResultHandler)
    {
        ArgumentNullException.ThrowIfNull(hitResultHandler);
        _fightCalculator = fightCalculator;
        _fightEndCallback = fightEndCallback;
        _hitResultHandler = hitResultHandler;
        _shots = new FightUnitShots(this);
        _moves = new FightUnitMoves(this);
        _loops = new FightUnitLoopEffects(this);
        _hits = new FightUnitHits(this, hitResultHandler);
        _composites = new FightUnitComposites(this);
        _preparation = new FightUnitPreparation(this, _presentation, _composites);
        (_animationEnter, _animationEnd, _onTimesUp) = (AnimationEnter, AnimationEnd, OnTimesUp);
    }

    public override Role? Attacker => _attacker;

    public override Role? Owner => _owner;

    public override SkillData? Skill => _skillData;

    public override int SkillSequence => _skillSequence;

    public override bool IsBlended => _isBlended;

    /// <summary>The target; it may change while the use runs.</summary>
    public Role? Target { get; set; }

    /// <summary>Hit frames still to come in this stage.</summary>
    public int HitTimes => _hits.HitTimes;

    /// <summary>The current stage.</summary>
    public ChildSkillData? ChildData => _childData;

    /// <summary>The server result being played; for my uses null until it arrives.</summary>
    public CsSkillHitRes? HitResultData => _hitResultData;

    /// <summary>The point the use aims at.</summary>
    public Vector2 AttackPosition { get; internal set; }

    /// <summary>Where the attacker ends its move; (0, 0) for none.</summary>
    public Vector2 PositionAfterSkill { get; internal set; }

    public override bool IsBusying =>
        !_isActionEnd || !_moves.IsMoveEnd || !_shots.IsEffectEnd || !_preparation.IsPrepareEnd || !_shots.IsShootEnd || !_animationEnterTriggered || !_preparation.IsGuideEnd
        || HitTimes != 0 || !_isTimesUp;

    /// <summary>True when the attacker is my role, pet or puppet, or the owner is my role.</summary>
    public bool IsMyAttack =>
        (_attacker?.roleData is { } record && (record.IsMyRole || record.IsMyPet || record.IsMyPuppet)) || _owner?.roleData.IsMyRole == true;

    internal EffectMediator? Effects => Facade.Global.RetrieveMediator<EffectMediator>();

    internal FightCalculator? Calculator => _fightCalculator;

    private ChildSkillData[]? Stages => _attacker != null && _skillData != null ? FightScheduler.StagesOf(_attacker, _skillData) : null;

    private int StageHitCount => _hits.StageHitCount;

    public override void StartFight(FightScheduler.Params fightParams)
    {
        ArgumentNullException.ThrowIfNull(fightParams);
        Reset();
        (_skillSequence, _attacker, _owner, _hitResultData, _skillData) =
            (fightParams.skillSequence, fightParams.attacker, fightParams.owner, fightParams.hitResultData, fightParams.skillData);
        (PositionAfterSkill, AttackPosition, Target) = (fightParams.positionAfterSkill, fightParams.attackPosition, fightParams.target);
        SetTargetIdArray(fightParams.targetIdArray);
        FightHandler();
    }

    /// <summary>The target ids of the use: the given ones, else those of the result's hits.</summary>
    public List<int> TargetIdArray => _targetIdArray;

    public override void HitResult(Role? target, CsSkillHitRes hitResult)
    {
        ArgumentNullException.ThrowIfNull(hitResult);
        (Target, _hitResultData) = (target, hitResult);
        if (!_preparation.IsGuideEnd)
        {
            _preparation.GuideHit();
            return;
        }

        if (_skillData is { hasHitTime: false } && _owner == null)
        {
            if (_hits.CatchUp(_animationEnterTriggered))
            {
                return;
            }

            if (!_shots.IsDelayRemoteSkillEnd)
            {
                return;
            }
        }

        HitRoleHandler(0);
    }

    public override void PrepareEnd(int collectNum, Vector2 attackPosition, Vector2 positionAfterSkill) =>
        _preparation.PrepareEnd(collectNum, attackPosition, positionAfterSkill);

    public override void OtherPrepareEnd(Vector2 attackPosition, Vector2 positionAfterSkill, Role? target, CsSkillHitRes? hitResult) =>
        _preparation.OtherPrepareEnd(attackPosition, positionAfterSkill, target, hitResult);

    public override void ClearMonsterSkillTarget() => _hits.ClearMonsterSkillTarget();

    /// <summary>The stage's attack clip was entered (or, for a stage without one, the stage began): effects, sound, camera, hits and move start.</summary>
    public void AnimationEnter(string name)
    {
        _ = name;
        if (_animationEnterTriggered)
        {
            Log.Warning("Animation repeat enter");
            return;
        }

        _animationEnterTriggered = true;
        if (_childData is not { } stage || _attacker is not { } attacker)
        {
            return;
        }

        var skill = _skillData!;
        if (_composites.AddHighlightAndConnection(stage, skill, attacker))
        {
            FightUnitPresentation.AddAttackerEffect(stage, attacker, AttackPosition, PositionAfterSkill, skill);
            if (stage.loopTriggeEffect is { Length: > 0 } && stage.effectTrigger is { } trigger)
            {
                _loops.Start(trigger);
            }
        }

        if (stage.remoteData is { Length: > 0 } remotes)
        {
            _shots.AddRemoteEffect(stage, remotes[0], attacker.transform, AttackPosition);
        }

        FightUnitPresentation.AddTargetAndReturnEffects(stage, attacker, Target);
        _composites.AddStageComposites(stage, skill, attacker, Target);
        if (stage.isFollowTarget && Target is { } followed && attacker.roleData.IsMyRole)
        {
            _moves.StartFollow(attacker, followed);
        }

        PlaySound(stage);
        TriggerCameraAnimation(stage, CameraData.Trigger.Beginning);
        _hits.EnableHitFrame(stage);
        _moves.EnableMove(stage, _skillIndex);
    }

    /// <summary>The stage's attack clip ended; an empty name means a newer attack replaced it.</summary>
    public void AnimationEnd(string name)
    {
        if (_isActionEnd)
        {
            return;
        }

        _isActionEnd = true;
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("=========AnimationEnd=========");
            _animationEnterTriggered = true;
            return;
        }

        switch (_childData?.finishType)
        {
            case FinishTypeEnum.AnimationEnd:
                if (_moves.IsMoveEnd && HitTimes == 0)
                {
                    NextSkill();
                }

                break;
            case FinishTypeEnum.HitTimesEnd or FinishTypeEnum.ChantEnd or FinishTypeEnum.ShootEnd or FinishTypeEnum.CollectEnd or FinishTypeEnum.GuideEnd:
                EnterAttackState(false);
                break;
        }
    }

    /// <summary>The use ends normally: end pose, finish effects, flags of the record, and the scheduler's end callback.</summary>
    public override void FightEnd()
    {
        if (_isBlended || _attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        FightUnitEndPoses.AfterEnd(attacker, _childData);
        FightUnitPresentation.AddFinishEffect(Stages, attacker, _skillIndex);
        _composites.EndUse();
        _recordFlags.Clear(attacker, skill);
        _hitResultHandler.FightEnd(attacker, skill);
        _fightEndCallback?.Invoke(this);
    }

    /// <summary>Interrupts the use at once: the unshown rest of another role's result is shown, moves, effects and timers stop; no end callback.</summary>
    public override void StopFight()
    {
        if (_attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        FightUnitEndPoses.TellScriptsOfStop(attacker, skill, _skillIndex);
        CancelCallback(_onTimesUp);
        if (_owner?.roleData.IsMyRole != true && !skill.hasHitTime && _hitResultData != null && _childData is { } stage)
        {
            _hits.ShowUnshownRest(stage, _animationEnterTriggered, _shots.HitTimes);
        }

        _hits.Clear();
        CancelClipCallbacks(attacker);
        _recordFlags.Clear(attacker, skill);
        FightUnitEndPoses.AfterStop(attacker);
        if (!_moves.IsMoveEnd)
        {
            _moves.StopRunning(attacker, true, RoleProxy, Facade.Global.RetrieveProxy<SkillProxy>());
        }

        if (FightUnitPresentation.RemoveStageEffects(Stages, attacker, Target))
        {
            StopSound();
        }

        _shots.RemoveFlying(Stages, attacker);
        FightUnitPresentation.AddFinishEffect(Stages, attacker, _skillIndex);
        RemoveEffect();
        FightUnitEndPoses.ShowWeapon(attacker, _childData);
        CancelTimers(attacker);
        _hitResultData = null;
        SetEndFlags();
        _hitResultHandler.FightEnd(attacker, skill);
    }

    /// <summary>The role does something else: the use stops showing but its hits, projectiles and results still run out.</summary>
    public override void Blend()
    {
        if (_attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        _isBlended = true;
        if (!_animationEnterTriggered)
        {
            AnimationEnter(string.Empty);
        }

        EndAction();
        attacker.Clips.CancelAnimationEnterCallback();
        _recordFlags.Clear(attacker, skill);
        if (attacker.roleData.IsMyRole && skill.hasHitTime && StageHitCount > 0)
        {
            _hits.RunRemaining();
        }

        _moves.FinishRunning(attacker, RoleProxy);
        FightUnitEndPoses.AfterBlend(attacker, _childData);
        if (_childData?.finishType == FinishTypeEnum.TimesUp)
        {
            _isTimesUp = true;
            CancelCallback(_onTimesUp);
        }

        RemoveEffect();
        _moves.StopLookAt(attacker);
        _loops.Cancel();
    }

    /// <summary>Shows one slice of the result (see <see cref="FightUnitHits.ShowSlice"/>).</summary>
    internal void HitRoleHandler(int hurtIndex) => _hits.ShowSlice(hurtIndex);

    /// <summary>The last segment of the stage's skill move ended: a move stage ends, an animation stage when its clip is over too.</summary>
    internal void MoveEnded()
    {
        switch (_childData?.finishType)
        {
            case FinishTypeEnum.AnimationEnd when _isActionEnd:
                NextSkill();
                break;
            case FinishTypeEnum.MoveEnd:
                EndStage();
                break;
        }
    }

    /// <summary>
    /// The preparation ended after the stage's clip was over (a charge held longer than the clip):
    /// an animation stage, which waited for the preparation, ends now.
    /// </summary>
    internal void PrepareEnded()
    {
        if (_childData?.finishType == FinishTypeEnum.AnimationEnd && _isActionEnd)
        {
            NextSkill();
        }
    }

    /// <summary>The role proxy the moves report positions to.</summary>
    internal RoleProxy? RoleProxyOf => RoleProxy;

    /// <summary>The stage's camera moves for the trigger.</summary>
    internal void CameraTrigger(ChildSkillData stage, CameraData.Trigger trigger) => TriggerCameraAnimation(stage, trigger);

    /// <summary>A monster that tests for contact has no action to wait for.</summary>
    internal void ActionEndedForContact() => _isActionEnd = true;

    /// <summary>The stage's own end event came: the action ends and the next stage (or the end) follows.</summary>
    internal void EndStage()
    {
        EndAction();
        NextSkill();
    }

    /// <summary>The target and the server result of another role's use, as its preparation ended.</summary>
    internal void TakeResult(Role? target, CsSkillHitRes? hitResult) => (Target, _hitResultData) = (target, hitResult);

    /// <summary>The projectiles of the stage were all fired: a shoot stage ends.</summary>
    internal void ShootEnded()
    {
        if (_childData?.finishType == FinishTypeEnum.ShootEnd)
        {
            EndStage();
        }
    }

    private void Reset()
    {
        SetEndFlags();
        _shots.Reset();
        _skillIndex = 0;
        _isBlended = false;
        _loops.Reset();
        (_owner, _attacker, Target, _hitResultData, _skillData) = (null, null, null, null, null);
        (PositionAfterSkill, AttackPosition) = (Vector2.Zero, Vector2.Zero);
        _hits.Reset();
        _composites.Reset();
    }

    private void SetEndFlags()
    {
        (_isActionEnd, _animationEnterTriggered, _isTimesUp) = (true, true, true);
        _preparation.SetEnded();
        _moves.SetEnded();
        _shots.SetEnded();
        _hits.Clear();
    }

    private void SetTargetIdArray(List<int>? ids)
    {
        _targetIdArray.Clear();
        if (ids != null)
        {
            _targetIdArray.AddRange(ids);
        }
        else if (_hitResultData != null)
        {
            foreach (var hit in _hitResultData.hits)
            {
                _targetIdArray.Add(hit.id);
            }
        }
    }

    /// <summary>The start of a stage.</summary>
    private void FightHandler()
    {
        if (Stages is not { } stages || _skillIndex >= stages.Length || _attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        var stage = _childData = stages[_skillIndex];
        if (stage.ActName == 0 && stage.attackerMove == null && _owner == null && stage.hitTime is not { Length: > 0 }
            && stage.remoteData is not { Length: > 0 } && stage.finishType is not (FinishTypeEnum.ChantEnd or FinishTypeEnum.CollectEnd))
        {
            FightEnd();
            return;
        }

        if (stage.finishType == FinishTypeEnum.GuideEnd)
        {
            _preparation.StartGuide();
        }
        else if (stage.finishType == FinishTypeEnum.TimesUp)
        {
            _isTimesUp = false;
            DelayCall(stage.duration, _onTimesUp);
        }

        FightUnitPresentation.StageBegins(stage, attacker);
        if (stage.isHideWeapon)
        {
            attacker.Model.Weapons.HideWeapon(-1f);
        }

        FightUnitRecordFlags.TakeStage(attacker.roleData, skill, stage, _skillIndex);
        if (stage.isLookAtTarget && Target != null)
        {
            _moves.StartLookAt(attacker);
        }

        if (_skillIndex == 0)
        {
            _preparation.Enable(stage, skill, attacker);
            _recordFlags.LockFacing(attacker.roleData, skill);
        }

        _presentation.Speak(attacker, skill, MonsterData.SkillSpeechCondition.Attack, 3f);
        EnterAttackState(true);
    }

    private void EnterAttackState(bool isFirst)
    {
        if (_childData is not { } stage || _attacker is not { } attacker)
        {
            return;
        }

        var action = stage.ActName;
        if (action == 0)
        {
            if (isFirst)
            {
                _animationEnterTriggered = false;
                AnimationEnter(string.Empty);
            }

            return;
        }

        _isActionEnd = false;
        if (isFirst && UsesTemporaryWeapon(_skillData) && attacker.Model.modelData.IsArmedTemporary)
        {
            attacker.HideWeapon(-1f);
            attacker.ShowTemporaryWeapon();
        }

        var actionId = ActionOf(attacker, action);
        var moves = action < FirstStanceFreeAction ? _stanceMoves.Shifted(stage.moveActName, StanceOffset(attacker)) : stage.moveActName;
        if (isFirst)
        {
            _animationEnterTriggered = false;
        }

        if (!attacker.Clips.Attack(actionId, moves, stage.useTransition, isFirst ? _animationEnter : null, _animationEnd))
        {
            // A role that may not attack now shows no clip: the stage goes on without it.
            _isActionEnd = true;
            if (isFirst && !_animationEnterTriggered)
            {
                AnimationEnter(string.Empty);
            }
        }
    }

    /// <summary>The temporary, equipment and both transformation categories fight with the temporary weapon (their category value has the bit 2).</summary>
    private static bool UsesTemporaryWeapon(SkillData? skill) => skill != null && ((int)skill.category & (int)SkillData.CategoryEnum.Temporary) != 0;

    private void OnTimesUp(float dt)
    {
        _isTimesUp = true;
        EndAction();
        FightEnd();
    }

    /// <summary>After the stage's last hit frame: a hit or shoot stage ends, an animation stage when its clip is over too.</summary>
    internal void StageEndCheck()
    {
        switch (_childData?.finishType)
        {
            case FinishTypeEnum.HitTimesEnd:
            case FinishTypeEnum.ShootEnd when _shots.IsShootEnd:
                EndStage();
                break;
            case FinishTypeEnum.AnimationEnd when _isActionEnd:
                NextSkill();
                break;
        }
    }

    /// <summary>The end of a stage: when every end flag is set, its effects are cleaned up and the next stage (or the end) follows.</summary>
    private void NextSkill()
    {
        if (_isBlended || !_isActionEnd || !_moves.IsMoveEnd || !_preparation.IsPrepareEnd || HitTimes != 0 || !_preparation.IsGuideEnd
            || (_childData?.finishType == FinishTypeEnum.ShootEnd && !_shots.IsShootEnd) || _childData is not { } stage || _attacker is not { } attacker)
        {
            return;
        }

        FightUnitPresentation.StageEnds(stage, attacker, Target);
        if (stage.isHideWeapon)
        {
            attacker.Model.Weapons.ShowWeapon();
        }

        if (stage.isLookAtTarget)
        {
            _moves.StopLookAt(attacker);
        }

        _loops.Cancel();
        if (stage.isFollowTarget && attacker.roleData.IsMyRole)
        {
            _moves.EndFollow(attacker, RoleProxy);
        }

        _skillIndex++;
        if (Stages is { } stages && _skillIndex < stages.Length)
        {
            FightHandler();
        }
        else
        {
            FightEnd();
        }
    }

    private void CancelTimers(Role attacker)
    {
        _shots.Cancel();
        _hits.Cancel();
        _moves.Cancel(attacker);
        _loops.Cancel();
        _preparation.Cancel();
    }

    /// <summary>The stage effects a stop or blend takes away.</summary>
    private void RemoveEffect()
    {
        if (_childData is not { } stage || _attacker is not { } attacker)
        {
            return;
        }

        _composites.RemoveAll();
        FightUnitPresentation.StageEnds(stage, attacker, Target);
    }

    private void EndAction()
    {
        if (!_isActionEnd)
        {
            _isActionEnd = true;
            _attacker?.Clips.CancelAnimationEndCallback();
        }
    }

    /// <summary>The stage moves or turns the attacker, so its attack point follows.</summary>
    internal bool MovesOrTurns(ChildSkillData stage, SkillData skill) =>
        stage.attackerMove != null || skill.EnableMove(_skillIndex, _attacker?.roleData is PlayerData { IsSecondaryType: true })
        || skill.enablePrepareMove || stage.enableTurn || stage.isLookAtTarget;
}
