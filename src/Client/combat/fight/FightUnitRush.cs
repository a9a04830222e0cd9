/*
 * Drives a rush from its first stage to its release through callbacks. StartFight plays the first
 * stage; from there the clip's enter and end callbacks carry the run from stage to stage, while a
 * repeating timer, registered for my role only, does the hit tests. StartFight and Turn both send
 * moves through RunTo, which stamps the time that FightEnd later measures against. A regular end
 * goes from FightEnd through DelayFightEnd to DelayEnd, and the unit stays busy until the last of
 * them; StopFight tears everything down in one call instead. StartFight has to come first, since
 * the other steps work on the attacker and skill it stores.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Patterns;
using Protocol;

namespace Assets.Scripts.Fight;

/// <summary>
/// A rush: the attacker runs on in its facing, steerable by my joystick, hitting whatever it meets
/// every 0.3 s, while its stages play one after the other (the last one again until the run is
/// ended from outside). The server's results are shown as they arrive. My role's end waits until
/// 0.06 s have passed since its last move request, and the unit is freed 0.06 s after the turn request.
/// </summary>
public sealed class FightUnitRush : FightUnitBase
{
    /// <summary>Seconds between two hit tests of my rush.</summary>
    public const float HurtInterval = 0.3f;

    /// <summary>The least time between a move request and the turn request that ends the run.</summary>
    private const float RequestGap = 0.06f;

    private readonly FightCalculator? _fightCalculator;
    private readonly Callback_1<FightUnitBase>? _fightEndCallback;
    private readonly HitResultHandler _hitResultHandler;
    private readonly Callback_1<string> _animationEnter;
    private readonly Callback_1<string> _animationEnd;
    /// <summary>
    /// The timer delegates are created once in the constructor, so StopFight and DelayFightEnd
    /// cancel with the same objects that were scheduled.
    /// </summary>
    private readonly SchedulerCallback _onTick;
    private readonly SchedulerCallback _delayFightEnd;
    private readonly SchedulerCallback _delayEnd;
    private SkillData? _skillData;
    private ChildSkillData? _childData;
    private int _skillSequence;
    private Role? _attacker;
    private bool _isBusying;
    /// <summary>
    /// Minus infinity makes the elapsed time infinite as long as no move was accepted, so FightEnd
    /// then ends the run without waiting.
    /// </summary>
    private float _lastMoveTime = float.NegativeInfinity;
    /// <summary>
    /// Index of the stage being played; it reaches the stage count once the last stage has ended
    /// and is being replayed.
    /// </summary>
    private int _childIndex;
    /// <summary>
    /// Id of the one after-image trail this unit keeps; 0 means there is none.
    /// </summary>
    private uint _ghostId;

    public FightUnitRush(FightCalculator? fightCalculator, Callback_1<FightUnitBase>? fightEndCallback, HitResultHandler hitResultHandler)
    {
        ArgumentNullException.ThrowIfNull(hitResultHandler);
        (_fightCalculator, _fightEndCallback, _hitResultHandler) = (fightCalculator, fightEndCallback, hitResultHandler);
        (_animationEnter, _animationEnd, _onTick, _delayFightEnd, _delayEnd) = (AnimationEnter, AnimationEnd, OnTick, DelayFightEnd, DelayEnd);
    }

    public override bool IsBusying => _isBusying;

    public override SkillData? Skill => _skillData;

    public override int SkillSequence => _skillSequence;

    public override Role? Attacker => _attacker;

    /// <summary>
    /// Looked up anew on each read, and null until both attacker and skill are set.
    /// </summary>
    private ChildSkillData[]? Stages => _attacker != null && _skillData != null ? FightScheduler.StagesOf(_attacker, _skillData) : null;

    private bool IsMine => _attacker?.roleData.IsMyRole == true;

    public override void StartFight(FightScheduler.Params fightParams)
    {
        ArgumentNullException.ThrowIfNull(fightParams);
        (_skillSequence, _attacker, _skillData, _childIndex) = (fightParams.skillSequence, fightParams.attacker, fightParams.skillData, 0);
        // Without an attacker or any stage the unit never becomes busy, so a later FightEnd
        // returns at once.
        if (_attacker is not { } attacker || Stages is not { Length: > 0 } stages)
        {
            return;
        }

        _isBusying = true;
        (attacker.roleData.EnableAttackMove, attacker.roleData.IsRushSkill) = (true, true);
        _childData = stages[0];
        Play(attacker, _childData, true);
        if (IsMine)
        {
            // Brings the facing into 0 to 359 before the unsigned cast: -90 gives -90 + 360 = 270,
            // and 450 gives 90.
            var degrees = Utils.ClientDirToMathDir((uint)((int)attacker.Rotation.Y % 360 + 360) % 360);
            RunTo(attacker, degrees);
        }
    }

    /// <summary>Steers my rush toward the joystick's direction, by a share of the shorter turn when the stage turns slowly.</summary>
    public void Turn(float radian)
    {
        if (_attacker is not { } attacker || !IsMine)
        {
            return;
        }

        var target = Utils.MathDirToClientDir((float)Utils.Rad2Deg(radian));
        var current = attacker.Rotation.Y;
        // Signed shorter turn: from 350 to 10 the remainder is 20, a turn of +20; from 10 to 350
        // it is 340, which becomes -20 below.
        var delta = ((target - current) % 360 + 360) % 360;
        if (delta > 180)
        {
            delta -= 360;
        }

        // Turns of one degree or less send no move request.
        if (MathF.Abs(delta) <= 1)
        {
            return;
        }

        var speed = _childData?.AngularSpeed ?? 0;
        // A speed of 0 takes the joystick's direction at once; otherwise the value is the share of
        // the turn made per call. From 350 with a delta of 20 and a speed of 0.5, the result is
        // (350 + 10 + 360) % 360 = 0.
        var facing = speed == 0 ? target : (current + (delta * Math.Clamp(speed, 0, 1)) + 360) % 360;
        RunTo(attacker, Utils.ClientDirToMathDir((uint)facing % 360));
    }

    public override void HitResult(Role? target, CsSkillHitRes hitResult)
    {
        ArgumentNullException.ThrowIfNull(hitResult);
        if (_attacker != null && _skillData != null)
        {
            _hitResultHandler.HandleResult(_attacker, _skillData, _childData, hitResult, 0, 0);
        }
    }

    /// <summary>The run is ended from outside: my role's turn request keeps its distance from the last move request.</summary>
    public override void FightEnd()
    {
        if (!_isBusying)
        {
            return;
        }

        // With 0.02 s since the last move, my role waits another 0.04 s; the unit remains busy
        // meanwhile.
        var since = GameTime.RealTimeSinceStartup - _lastMoveTime;
        if (IsMine && since < RequestGap)
        {
            DelayCall(RequestGap - since, _delayFightEnd);
        }
        else
        {
            DelayFightEnd(0f);
        }
    }

    /// <summary>
    /// Ends the use immediately: the turn request goes out without the gap, and the fight end
    /// callback is not invoked, only the hit result handler is told.
    /// </summary>
    public override void StopFight()
    {
        if (_attacker is not { } attacker || _skillData is not { } skill)
        {
            return;
        }

        EndGuide(attacker, skill);
        if (IsMine)
        {
            RoleProxy?.TurnRequest(attacker.roleData, (int)CsMoveType.MOVE_TURN);
        }

        (attacker.roleData.IsRushSkill, attacker.roleData.EnableAttackMove) = (false, false);
        // A pending tick or delayed end must not fire after this point, or it would act on a use
        // that is already closed.
        CancelCallback(_onTick);
        CancelCallback(_delayFightEnd);
        CancelCallback(_delayEnd);
        CancelClipCallbacks(attacker);
        if (attacker.PeekAttackState())
        {
            attacker.stateMachine.Any(true);
        }

        attacker.StopMove(true);
        var effects = Facade.Global.RetrieveMediator<EffectMediator>();
        // Covers each stage, not just the current one, because effects added by earlier stages may
        // still be showing.
        foreach (var stage in Stages ?? [])
        {
            effects?.RemoveEffect(attacker, stage.attackerEffect, false);
        }

        RemoveGhost(effects);

        StopSound();
        _isBusying = false;
        _hitResultHandler.FightEnd(attacker, skill);
    }

    public override void Blend() => StopFight();

    private void Play(Role attacker, ChildSkillData stage, bool withCallbacks)
    {
        // When no clip was started, the enter step is run directly, so the stage still gets its
        // effects and sound, and the first stage its hit timer.
        if (!PlayStageClip(attacker, stage, withCallbacks ? _animationEnter : null, withCallbacks ? _animationEnd : null) && withCallbacks)
        {
            AnimationEnter(string.Empty);
        }
    }

    private void RunTo(Role attacker, uint degrees)
    {
        // Only a move the role accepts is sent and stamped; a refused one leaves the request gap
        // untouched.
        if (attacker.Move(degrees))
        {
            RoleProxy?.MoveRequest(attacker.roleData, degrees);
            _lastMoveTime = GameTime.RealTimeSinceStartup;
        }
    }

    private void AnimationEnter(string name)
    {
        if (_attacker is not { } attacker || _childData is not { } stage)
        {
            return;
        }

        var effects = Facade.Global.RetrieveMediator<EffectMediator>();
        if (stage.attackerEffect is { Length: > 0 })
        {
            effects?.AddEffect(attacker, stage.attackerEffect, Vector2.Zero, Vector2.Zero, null);
        }

        if (stage.ghost is { } ghost && effects != null)
        {
            // Only one id is stored, so the previous stage's trail has to go before its id is
            // overwritten.
            RemoveGhost(effects);
            _ghostId = effects.AddGhost(attacker, ghost.delay, ghost.interval, ghost.duration, ghost.color);
        }

        if (stage.blur is { } blur && attacker.roleData.IsMyRole)
        {
            effects?.Blur(FightUnitComposites.WorldPoint(attacker), blur.delay, blur.duration);
        }

        PlaySound(stage);
        // Registered on the first stage only; the timer runs on across later stages, and
        // registering it again there would add needless hit tests.
        if (IsMine && _childIndex == 0)
        {
            RepeatCall(HurtInterval, _onTick);
        }
    }

    /// <summary>The next stage plays; past the last one its action plays again until the run is ended.</summary>
    private void AnimationEnd(string name)
    {
        if (string.IsNullOrEmpty(name) || _attacker is not { } attacker || Stages is not { } stages)
        {
            return;
        }

        _childIndex++;
        // With two stages, the first end gives index 1 and plays the second stage; the next end
        // gives 2 and replays it. The replay passes no callbacks, so effects and sound are not
        // added again, and _childData stays on the last stage.
        if (_childIndex >= stages.Length)
        {
            Play(attacker, stages[^1], false);
            return;
        }

        _childData = stages[_childIndex];
        Play(attacker, _childData, true);
    }

    private void OnTick(float dt)
    {
        // The camera reacts only when the calculator reports true, using the stage current at this
        // tick.
        if (_attacker != null && _skillData != null && _fightCalculator?.Calculate(_attacker, _skillData, null) == true && _childData != null)
        {
            TriggerCameraAnimation(_childData, ChildSkillData.CameraData.Trigger.Hit);
        }
    }

    /// <summary>
    /// Second step of the regular end, reached from the timer or called directly with 0; dt is not
    /// used.
    /// </summary>
    private void DelayFightEnd(float dt)
    {
        if (_attacker is not { } attacker)
        {
            return;
        }

        if (IsMine)
        {
            CancelCallback(_onTick);
            RoleProxy?.TurnRequest(attacker.roleData, (int)CsMoveType.MOVE_TURN);
        }

        // Dropped before the state changes below, so that an ending clip cannot start another
        // stage.
        attacker.Clips.CancelAnimationEndCallback();
        (attacker.roleData.IsRushSkill, attacker.roleData.EnableAttackMove) = (false, false);
        // A dead role keeps its state; forcing a change would pull it out of death.
        if (!attacker.stateMachine.IsDead)
        {
            attacker.stateMachine.Any(true);
        }

        attacker.StopMove(true);
        var effects = Facade.Global.RetrieveMediator<EffectMediator>();
        RemoveGhost(effects);
        effects?.RemoveEffect(attacker, _childData?.removeEffect, true);
        if (IsMine)
        {
            DelayCall(RequestGap, _delayEnd);
        }
        else
        {
            DelayEnd(0f);
        }
    }

    /// <summary>The stage's after-image trail ends.</summary>
    private void RemoveGhost(EffectMediator? effects)
    {
        if (_ghostId != 0)
        {
            effects?.RemoveGhost(_ghostId);
            _ghostId = 0;
        }
    }

    /// <summary>
    /// Last step of the regular end: the handler closes the use first, then the owner is called
    /// while IsBusying still reads true, and the flag drops last.
    /// </summary>
    private void DelayEnd(float dt)
    {
        if (_attacker != null && _skillData != null)
        {
            _hitResultHandler.FightEnd(_attacker, _skillData);
        }

        _fightEndCallback?.Invoke(this);
        _isBusying = false;
    }
}
