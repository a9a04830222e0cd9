using Assets.Scripts.RoleModule.View;
using Protocol;

namespace Assets.Scripts.Map;

/// <summary>
/// The map tick's watch over the selected role: one that is gone or turned ghost is cancelled at
/// once; a dead non-player loses the ring; once a second, while the camera follows and
/// auto-fight is off, one too far from the followed point is cancelled.
/// </summary>
public sealed class SelectionWatch(MapMediator map, MapSelection selection)
{
    /// <summary>The interval of the selected role's distance check.</summary>
    private const float DistanceCheckInterval = 1f;

    private readonly MapMediator _map = map;
    private readonly MapSelection _selection = selection;
    private float _checkRoleDistanceElapse;

    /// <summary>One frame of the watch; false when the selection was cancelled because its role is gone or a ghost, which ends the tick.</summary>
    public bool Watch(Role selected, float dt)
    {
        ArgumentNullException.ThrowIfNull(selected);
        if (!selected.IsAlive || ((uint)selected.roleData.State & (uint)CsStateFlag.STATE_GHOST) != 0)
        {
            _selection.CancelTarget(null);
            return false;
        }

        if (selected.roleData.IsDead && !selected.roleData.IsPlayer)
        {
            _selection.Ring.Remove();
        }

        if (_map.Target == null || _map.Skills is { IsAutoFight: true })
        {
            return true;
        }

        _checkRoleDistanceElapse += dt;
        if (_checkRoleDistanceElapse >= DistanceCheckInterval)
        {
            _checkRoleDistanceElapse = 0f;
            if (IsTooFar(selected))
            {
                _selection.CancelTarget(null);
            }
        }

        return true;
    }

    private bool IsTooFar(Role selected)
    {
        var follow = _map.Target!.LocalPosition;
        var role = selected.Position;
        var limit = _selection.Cycle.CancelTargetDistance;
        return MathF.Abs(follow.X - role.X) - (selected.Width / 2f) > limit.X
            || MathF.Abs(follow.Y - role.Y) - (selected.Height / 2f) > limit.Y;
    }
}
