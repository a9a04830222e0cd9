using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Lua;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Tweens;
using MVC.Event;
using Protocol;

namespace Assets.Scripts.Map;

// The flight of the controlled role: the fly request, the position reports every 0.1 s, the camera
// lift, the landing; and the flights of other players that the server announces.
public sealed partial class JumpZoneMediator
{
    public const float FlyCameraHeight = 3f;
    public const float SwimCameraHeight = 0.55f;
    public const float GroundCameraHeight = 0.55f;
    public const float FlyArcHeight = 3f;

    /// <summary>The water mount a swimming role rides to the landing point.</summary>
    public const uint SwimMount = 209101;

    /// <summary>The flying role's clip starts this long after take-off.</summary>
    public const float FlyClipDelay = 0.2f;
    private const float ReportInterval = 0.1f;

    private readonly MotionScheduler.MotionParams _moveParams = new();
    private Callback_0? _jumpEndFunc;
    private uint _jumpTimer;
    private float _camerFollowHight = FlyCameraHeight;
    private float _cameraLift;
    private Tween? _cameraTw;

    /// <summary>The camera's vertical offset from the flying role now.</summary>
    public float CameraLift => _cameraLift;

    /// <summary>Starts the controlled role's jump to (x, y): 1 flies over an arc, 2 swims.</summary>
    public void JumpToPos(Role role, float x, float y, int type, Callback_0? jumpEndFunc)
    {
        ArgumentNullException.ThrowIfNull(role);
        _jumpEndFunc = jumpEndFunc;
        MVC.Patterns.Facade.Instance?.RetrieveProxy<RoleProxy>()?.TurnRequest(role.roleData, (int)CsMoveType.MOVE_TURN);
        MapProxy?.CsFlyRequest(1, x, y);
        if (_jumpTimer != 0)
        {
            CancelCallback(ReportPosition);
        }

        _jumpTimer = RepeatCall(ReportInterval, ReportPosition);
        UINotices.SetJoyStaicActive(false);
        var end = new Vector2(x, y);
        if (type == SwimType)
        {
            DoSwimJump(role, end, EndFly);
            _camerFollowHight = SwimCameraHeight;
        }
        else
        {
            DoFly(role, end, EndFly);
            _camerFollowHight = FlyCameraHeight;
        }

        _camera?.CameraTwTime = cameraFollowSpeed;
        _cameraTw?.Kill();
        _cameraLift = 0f;
        _cameraTw = Tweening.To(() => _cameraLift, LiftCamera, _camerFollowHight, twCamerHightTime);
        IsJump = true;
    }

    /// <summary>A straight move at 5 units a second with an arc 3 high riding on it, the flying clip starting soon after take-off.</summary>
    public void DoFly(Role role, Vector2 end, Action<IMovable>? endCallback)
    {
        ArgumentNullException.ThrowIfNull(role);
        PrepareMove(role, end, endCallback);
        MotionScheduler.Instance.Move(_moveParams);
        role.Motion.Jump(0f, _moveParams.duration, FlyArcHeight);
        role.Clips.PlayDelay(playerJumpId, FlyClipDelay, null);
    }

    /// <summary>A straight move at 5 units a second without an arc on the water mount, the head display hidden.</summary>
    public void DoSwimJump(Role role, Vector2 end, Action<IMovable>? endCallback)
    {
        ArgumentNullException.ThrowIfNull(role);
        PrepareMove(role, end, endCallback);
        if (role == _roles.myRole && role.roleData.Mount is not null)
        {
            RoleNotices.RideOff();
            RoleNotices.CarrierBreakReq();
        }

        RoleNotices.ShowOrHideHud(role.roleData.Id, 0);
        var offset = end - role.Position;
        role.Turn((uint)((360.0 + (Math.Atan2(offset.Y, offset.X) * 57.29578)) % 360.0));
        _roles.Ride(role, SwimMount);
        MotionScheduler.Instance.Move(_moveParams);
    }

    /// <summary>Another player's flight announced by the server.</summary>
    public void OnFlyInfo(MEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.GetData<MEventType.FlyInfoClass>() is { } info && _roles.GetRole(info.roleId) is { } role && role != _roles.ctrlRole)
        {
            DoFly(role, info.point, null);
        }
    }

    /// <summary>Ends any flight state: the reports stop, the joystick shows, the camera goes back to the ground.</summary>
    public void Clear()
    {
        if (_jumpTimer != 0)
        {
            CancelCallback(ReportPosition);
            _jumpTimer = 0;
            _jumpZoneTimeDic.Clear();
        }

        IsJump = false;
        UINotices.SetJoyStaicActive(true);
        _camera?.CameraTwTime = CameraController.FollowSpeed;
        _cameraTw?.Kill(complete: true);
        _cameraTw = null;
        FollowOnGround();
    }

    private void PrepareMove(IMovable mover, Vector2 end, Action<IMovable>? endCallback)
    {
        var offset = end - mover.Position;
        var distance = offset.Length();
        _moveParams.Clear();
        _moveParams.ease = MotionScheduler.Ease.Linear;
        _moveParams.delay = 0f;
        _moveParams.duration = distance / jumpSpeed;
        _moveParams.distance = distance;
        _moveParams.offset = distance <= 0.00001f ? Vector3.Zero : new Vector3(offset / distance, 0f);
        _moveParams.endCallback = endCallback;
        _moveParams.source = mover;
    }

    /// <summary>The landing of the controlled role: the last report, the camera back to the ground, the scripts told next tick.</summary>
    private void EndFly(IMovable landed)
    {
        if (_roles.ctrlRole is { } controlled && ReferenceEquals(landed, controlled))
        {
            MapProxy?.CsAutoFlySyncReq(landed.Position.X, landed.Position.Y, true);
            CancelCallback(ReportPosition);
            _jumpTimer = 0;
            controlled.stateMachine.Stand();
            _roles.Unmount(controlled.roleData.Id);
            RoleNotices.ShowOrHideHud(controlled.roleData.Id, 1);
            DelayCall(0f, AfterLanding);
            _camera?.CameraTwTime = CameraController.FollowSpeed;
            _cameraTw?.Kill(); // the lift may still be rising: it must not pull the camera up again
            _cameraTw = null;
            FollowOnGround();
            IsJump = false;
        }

        foreach (var role in _trrigerRoleList)
        {
            if (ReferenceEquals(role, landed))
            {
                role.stateMachine.Stand();
                break;
            }
        }
    }

    private void AfterLanding(float elapsed)
    {
        UINotices.SetJoyStaicActive(true);
        MapNotices.ArriveJumpEndPoint();
        _jumpEndFunc?.Invoke();
    }

    private void ReportPosition(float elapsed)
    {
        if (_roles.ctrlRole is not { } controlled)
        {
            Log.Error("问题，定时器未关闭");
            Clear();
            return;
        }

        var position = controlled.Position;
        if (AStar.Instance.IsWalkable(position, ignoreDynamicBlock: false))
        {
            MapProxy?.CsAutoFlySyncReq(position.X, position.Y, false);
        }
    }

    private void LiftCamera(float height)
    {
        _cameraLift = height;
        if (_roles.ctrlRole is { } controlled)
        {
            _camera?.SetFollowTarget(controlled.transform, height);
        }
    }

    private void FollowOnGround()
    {
        _cameraLift = GroundCameraHeight;
        if (_roles.ctrlRole is { } controlled)
        {
            _camera?.SetFollowTarget(controlled.transform, GroundCameraHeight);
        }
    }
}
