using Protocol;

namespace Assets.Scripts.Map;

// The map's tick, every frame once the map is prepared: the streaming step every 0.2 s with the
// jump zones and the grid pass, the mini-map feed, and the watch over the selected role.
public partial class MapMediator
{
    /// <summary>The interval of the streaming step and the other heavy work.</summary>
    public const float HeavyWorkInterval = 0.2f;

    /// <summary>The interval of the selected role's distance check.</summary>
    private const float DistanceCheckInterval = 1f;

    private float _elapse;
    private float _checkRoleDistanceElapse;

    private void OnTick(float dt)
    {
        _elapse += dt;
        var sinceHeavy = _elapse;
        var heavyElapsed = 0f;
        if (_elapse >= HeavyWorkInterval)
        {
            heavyElapsed = _elapse;
            _elapse = 0f;
            MapElementHandle();
        }

        RoleTick(mapData, IsMapLoadDone, _target, sinceHeavy, heavyElapsed);

        if (clickedRole is { } selected && !WatchSelection(selected, dt))
        {
            return;
        }

        if (Roles?.myRole != null)
        {
            _fpsProtection?.Update(dt);
        }
    }

    /// <summary>
    /// A selected role that is gone or turned ghost is cancelled and ends the tick (false); a dead
    /// non-player loses the ring; once a second, while the camera follows and auto-fight is off,
    /// a role too far from the followed point is cancelled.
    /// </summary>
    private bool WatchSelection(RoleModule.View.Role selected, float dt)
    {
        if (!selected.IsAlive || ((uint)selected.roleData.State & (uint)CsStateFlag.STATE_GHOST) != 0)
        {
            CancelTarget(null);
            return false;
        }

        if (selected.roleData.IsDead && !selected.roleData.IsPlayer)
        {
            RemoveSelectEffect();
        }

        if (_target == null || Skills is { IsAutoFight: true })
        {
            return true;
        }

        _checkRoleDistanceElapse += dt;
        if (_checkRoleDistanceElapse >= DistanceCheckInterval)
        {
            _checkRoleDistanceElapse = 0f;
            if (IsTooFar(selected))
            {
                CancelTarget(null);
            }
        }

        return true;
    }

    private bool IsTooFar(RoleModule.View.Role selected)
    {
        var follow = _target!.LocalPosition;
        var role = selected.Position;
        var size = RoleSize(selected);
        return MathF.Abs(follow.X - role.X) - (size.X / 2f) > CancelTargetDistance.X
            || MathF.Abs(follow.Y - role.Y) - (size.Y / 2f) > CancelTargetDistance.Y;
    }
}
