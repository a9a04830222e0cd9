using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using static MVC.Event.MEventType;

// The role views on the map: each role announced gets a view with a stand-in figure under the
// role layer; the own role becomes the controlled one, which the camera follows.
public partial class RoleMediator
{
    /// <summary>The follow height the camera takes when nothing is controlled.</summary>
    public const float NoTargetFollowOffset = 0.55f;

    /// <summary>Makes the role the controlled one; the map and its camera follow it at half its height (or follow nothing).</summary>
    public virtual void SetControlledRole(Role? role)
    {
        ctrlRole = role;
        var map = RetrieveMediator<MapMediator>();
        if (role != null)
        {
            map?.SetFollowTarget(role.Transform, role.Height / 2f);
        }
        else
        {
            map?.SetFollowTarget(null, NoTargetFollowOffset);
        }
    }

    /// <summary>A role enters the map: a view at its record's position; a role already shown only moves there.</summary>
    private void OnAddRoleToMap(MEventArgs args)
    {
        if (args.GetData<RoleData>() is not { } record)
        {
            return;
        }

        var role = GetRole(record.Id);
        if (role == null)
        {
            role = new Role(record, Config.LayerClose2D, null, null, null, 1);
            if (Layers is [{ } layer, ..])
            {
                role.Transform.SetParent(layer, keepWorld: false);
            }

            RoleMarker.Attach(role);
            roleList.Add(role);
        }

        role.Position = new System.Numerics.Vector2(record.Position.X, record.Position.Y);
        if (record.IsMyRole)
        {
            myRole = role;
            SetControlledRole(role);
            MyRoleCreateDone();
        }
    }

    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<RemoveRoleParamsClass>() is { } removed && GetRole(removed.roleId) is { } role)
        {
            RemoveView(role);
        }
    }

    private void RemoveOtherRoles()
    {
        for (var i = roleList.Count - 1; i >= 0; i--)
        {
            if (roleList[i] != myRole)
            {
                RemoveView(roleList[i]);
            }
        }
    }

    /// <summary>Takes the view off the map: its motions end, its mini-map icon hides, it leaves the list and is destroyed; the own or controlled role is forgotten.</summary>
    private void RemoveView(Role role)
    {
        MotionScheduler.Instance.Stop(role);
        Assets.Scripts.Map.MapIconPool.HideIconsOf(role.roleData.Id);
        roleList.Remove(role);
        role.Destroy();
        if (role == myRole)
        {
            myRole = null;
        }

        if (role == ctrlRole)
        {
            SetControlledRole(null);
        }
    }
}
