using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.Motion;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The motions a role starts itself: the joystick walk (a motion along a math direction that runs
/// until stopped), the scheduled jump and its flag, stopping, and the own role's notice to the
/// scripts when it crosses into or out of a safe area.
/// </summary>
public sealed class RoleMotion
{
    /// <summary>A joystick move runs until it is stopped.</summary>
    public const float JoyStickDuration = 10000f;

    private const float DegreesToRadians = 0.017453292f;

    private readonly Role _role;
    private readonly SchedulerCallback _jumpOver;

    public RoleMotion(Role role)
    {
        _role = role;
        _jumpOver = JumpOver;
    }

    /// <summary>The offset of the last joystick move per nominal frame.</summary>
    public Vector3 Movement { get; private set; }

    /// <summary>The motion the joystick move hands to the motion scheduler, re-used for every move.</summary>
    public MotionScheduler.MotionParams Params { get; } = new();

    /// <summary>Set for the duration of a scheduled jump.</summary>
    public bool IsJump { get; private set; }

    /// <summary>The own role stands in a safe area, as last told to the scripts.</summary>
    public bool IsInSafeArea { get; private set; }

    /// <summary>
    /// The joystick move in math degrees: the own role, pet or puppet is refused while it may not
    /// move; otherwise the role turns and walks that way every frame until stopped.
    /// </summary>
    public bool Move(uint degree)
    {
        var record = _role.roleData;
        var machine = _role.stateMachine;
        if ((record.IsMyRole || record.IsMyPet || record.IsMyPuppet)
            && (record.DisableMove || (!record.EnableAttackMove && !machine.PeekMoveState())))
        {
            return false;
        }

        _role.Turn(degree);
        var radian = degree * DegreesToRadians;
        var speed = _role.Speed;
        Movement = new Vector3(MathF.Cos(radian) * speed, MathF.Sin(radian) * speed, 0f);
        Params.Clear();
        Params.source = _role;
        Params.offset = Movement;
        Params.ease = MotionScheduler.Ease.JoyStick;
        Params.duration = JoyStickDuration;
        Params.radian = radian;
        MotionScheduler.Instance.Move(Params);
        machine.Move();
        return true;
    }

    /// <summary>Stops the role; unless forced, refused while its state may not stand and attack moves are off. True when stopped or still.</summary>
    public bool Stop(bool isForce)
    {
        if (_role.IsStatic)
        {
            return true;
        }

        if (!isForce && !_role.stateMachine.PeekStandState() && !_role.roleData.EnableAttackMove)
        {
            return false;
        }

        _role.stateMachine.Stand();
        MotionScheduler.Instance.Stop(_role);
        _role.IsStatic = true;
        if (_role.roleData.IsMyRole)
        {
            _role.stopMoveCallback?.Invoke();
        }

        return true;
    }

    /// <summary>A scheduled jump; <see cref="IsJump"/> holds for <paramref name="duration"/> seconds from the call.</summary>
    public void Jump(float delay, float duration, float jumpHeight)
    {
        MotionScheduler.Instance.Jump(_role, delay, duration, jumpHeight);
        IsJump = true;
        Scheduler.Instance.DelayCall(duration, _jumpOver);
    }

    /// <summary>A pending end of a jump will not come.</summary>
    public void CancelJump() => Scheduler.Instance.CancelCallback(_jumpOver);

    /// <summary>Tells the scripts when the own role crosses into or out of a safe area.</summary>
    public void CheckSafeArea(bool inSafeArea)
    {
        if (inSafeArea != IsInSafeArea)
        {
            IsInSafeArea = inSafeArea;
            MapNotices.SafeAreaChange(inSafeArea ? 1 : 0);
        }
    }

    private void JumpOver(float elapsed) => IsJump = false;
}
