using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using static MVC.Event.MEventType;

// The role views on the map: each role announced gets a view with a stand-in figure under the
// role layer; the own role becomes the controlled one, which the camera follows.
public partial class RoleMediator
{
    private Callback_1<Role>? _roleCreateDone;

    /// <summary>The follow height the camera takes when nothing is controlled.</summary>
    public const float NoTargetFollowOffset = 0.55f;

    /// <summary>Makes the role the controlled one; the map and its camera follow it at half its height (or follow nothing).</summary>
    public virtual void SetControlledRole(Role? role)
    {
        ctrlRole = role;
        var map = RetrieveMediator<MapMediator>();
        if (role != null)
        {
            map?.SetFollowTarget(role.transform, role.Height / 2f);
        }
        else
        {
            map?.SetFollowTarget(null, NoTargetFollowOffset);
        }
    }

    /// <summary>
    /// A role enters the map: a view at its record's position whose figure shows at once; a role
    /// already shown only moves there. A monster seen before its birth began is marked as being
    /// born while the own role exists; the own role becomes the controlled one and gets its
    /// career's target-seek distance.
    /// </summary>
    private void OnAddRoleToMap(MEventArgs args)
    {
        if (args.GetData<RoleData>() is not { } record)
        {
            return;
        }

        record.Model.IsInUI = false;
        var role = GetRole(record.Id);
        if (role == null)
        {
            role = new Role(record, Config.LayerClose2D, _roleCreateDone ??= RoleCreateDone, null, null, 0);
            if (Layers is [{ } layer, ..])
            {
                role.transform.SetParent(layer, keepWorld: false);
            }

            if (record is MonsterData monster && myRole != null)
            {
                monster.IsBornState = monster.BornAction != null;
            }

            roleList.Add(role);
        }

        role.Position = new System.Numerics.Vector2(record.Position.X, record.Position.Y);
        if (record.IsMyRole)
        {
            ReplaceOwnRole(role);
            myRole = role;
            SetControlledRole(role);
            RetrieveMediator<Assets.Scripts.Skill.SkillMediator>()?.SetSeekTargetDistance(role);
        }

        role.Enable();
        role.ShowModel();
    }

    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<RemoveRoleParamsClass>() is { } removed && GetRole(removed.roleId) is { } role)
        {
            RemoveView(role);
        }
    }

    /// <summary>A new own role replaces the one shown: everything else is cleared first, then the old own view goes.</summary>
    private void ReplaceOwnRole(Role role)
    {
        if (myRole is not { } previous || previous == role)
        {
            return;
        }

        Clear(false);
        RemoveView(previous);
    }

    /// <summary>Every view leaves the map but the own role's, those shown in the UI and those marked to survive map loads.</summary>
    private void ClearRole()
    {
        for (var i = roleList.Count - 1; i >= 0; i--)
        {
            var role = roleList[i];
            if (!role.roleData.IsMyRole && !role.roleData.Model.IsInUI && !role.roleData.DontDestroyOnLoad)
            {
                RemoveView(role);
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
