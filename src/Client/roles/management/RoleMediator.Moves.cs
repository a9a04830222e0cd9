/*
 * Applies the server's move, stop and position-change events to role views. ListenToMoves
 * registers the handlers; each takes the typed data from the event, looks up the view by role id
 * and does nothing when either is missing. Only OnRoleMove skips the own role, so a stop or
 * position change places that one too. Path walks run in MotionScheduler, which is stopped before
 * a role is turned or put in place.
 */
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using Protocol;
using static MVC.Event.MEventType;

// The server's moves of the roles in view: a walk follows the server's path from the position the
// server gives, a turn faces the direction, a stop or a position change puts the role in place.
public partial class RoleMediator
{
    private Action<IMovable>? _standOnArrival;

    private void ListenToMoves()
    {
        AddEventListener(ROLE_MOVE, OnRoleMove, 0);
        AddEventListener(STOP_MOVE, OnStopMove, 0);
        AddEventListener(ROLE_POSITION_CHANGE, OnRolePositionChange, 0);
    }

    private void OnRoleMove(MEventArgs args)
    {
        if (args.GetData<RoleMoveParamsClass>() is not { } move || GetRole(move.roleId) is not { } role || role == myRole)
        {
            return;
        }

        // A move type without a case here leaves the role untouched.
        switch (move.moveType)
        {
            case CsMoveType.MOVE_WALK or CsMoveType.MOVE_JUMP:
                role.Position = move.current;
                MotionScheduler.Instance.SearchPath(role, move.path, _standOnArrival ??= StandOnArrival);
                break;
            case CsMoveType.MOVE_TURN:
                MotionScheduler.Instance.Stop(role);
                role.Stand();
                // Only Y takes the direction: X 10 with direction 90 gives (10, 90, 0).
                role.Rotation = new System.Numerics.Vector3(role.Rotation.X, move.direction, 0f);
                break;
        }
    }

    private void OnStopMove(MEventArgs args)
    {
        if (args.GetData<StopMoveParamsClass>() is { } stop && GetRole(stop.roleId) is { } role)
        {
            // The walk is ended before the server's position is written, so that position is
            // applied last.
            if (role == _walker)
            {
                EndWalk();
            }

            PutInPlace(role, stop.position);
            // The stop's rotation supplies both X and Y, whereas a turn keeps the role's X.
            role.Rotation = new System.Numerics.Vector3(stop.rotation, 0f);
        }
    }

    private void OnRolePositionChange(MEventArgs args)
    {
        if (args.GetData<RoleMoveParamsClass>() is { } move && GetRole(move.roleId) is { } role)
        {
            PutInPlace(role, move.current);
            role.Rotation = new System.Numerics.Vector3(role.Rotation.X, move.direction, 0f);
        }
    }

    private static void PutInPlace(Role role, System.Numerics.Vector2 position)
    {
        MotionScheduler.Instance.Stop(role);
        role.Position = position;
        role.Stand();
    }

    private static void StandOnArrival(IMovable movable) => (movable as Role)?.Stand();
}
