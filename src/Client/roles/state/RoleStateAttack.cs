using System.Numerics;

namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// The attacker's action clip while a skill is used. With move clips, a per-frame tick picks the
/// forward or backward clip from the movement against the facing direction. The fight ends the state.
/// </summary>
public sealed class RoleStateAttack : RoleStateBase
{
    private const float MinMovement = 0.00001f;

    private readonly SchedulerCallback _tick;
    private readonly AttackParamsClass _action = new();
    private Vector2 _lastPosition;
    private string? _lastAction;

    public RoleStateAttack(IRoleStateOwner role, RoleStateMachine machine)
        : base(StateEnum.Attack, role, machine) => _tick = OnTick;

    /// <summary>The Attack request's parameters.</summary>
    public sealed class AttackParamsClass
    {
#pragma warning disable IDE1006, CA1051, CA1819 // The record keeps the field names of the state family.
        /// <summary>The action clip number.</summary>
        public int actionName;

        /// <summary>The clips while moving: forward, backward; null without.</summary>
        public int[]? moveActionName;

        public bool useTransition;
#pragma warning restore IDE1006, CA1051, CA1819
    }

    private bool HasMoveClips => _action.moveActionName is { Length: > 0 };

    public override void Enter(in RoleStateParam param)
    {
        _lastPosition = role.Position;
        if (param.Record is AttackParamsClass request)
        {
            _action.actionName = request.actionName;
            _action.moveActionName = request.moveActionName;
            _action.useTransition = request.useTransition;
        }

        _lastAction = null;
        var clip = Choose();
        _lastAction = clip;
        PlayClip(clip, _action.useTransition);
        if (HasMoveClips)
        {
            RepeatCall(0f, _tick);
        }
    }

    public override void Exit()
    {
        if (HasMoveClips)
        {
            CancelCallback(_tick);
        }
    }

    private void OnTick(float elapsed)
    {
        var clip = Choose();
        if (clip == _lastAction)
        {
            return;
        }

        _lastAction = clip;
        PlayClip(clip, true);
    }

    /// <summary>The plain action clip while static or without move clips; else the move clip by direction.</summary>
    private string Choose() => role.IsStatic || !HasMoveClips ? ClipNames.Of(_action.actionName) : ChooseByDirection();

    private string ChooseByDirection()
    {
        var clips = _action.moveActionName!;
        if (clips.Length == 1)
        {
            return ClipNames.Of(clips[0]);
        }

        var position = role.Position;
        var movement = position - _lastPosition;
        movement = movement.Length() < MinMovement ? Vector2.Zero : Vector2.Normalize(movement);
        _lastPosition = position;
        var dot = Vector2.Dot(movement, role.Direction);
        return _lastAction == null || dot > 0f ? ClipNames.Of(clips[0])
            : dot < 0f ? ClipNames.Of(clips[1])
            : _lastAction;
    }

    private void PlayClip(string clip, bool useTransition)
    {
        var mount = role.Record.Mount;
        if (IsMountedPlayer)
        {
            role.PlayMountAnimation(clip, useTransition);
            if (mount!.passengerAction == RoleActionDefine.NormalAction.MountSpecial)
            {
                role.PlayAnimation(clip, useTransition);
            }
        }
        else
        {
            role.PlayAnimation(clip, useTransition);
        }
    }
}
