using System.Numerics;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using static MVC.Event.MEventType;

// The role views on the map: each role announced gets a view, new or taken from the pool of views
// of roles that left; a role that leaves fades out and its view goes back to the pool. The own
// role becomes the controlled one, which the camera follows.
public partial class RoleMediator
{
    /// <summary>The follow height the camera takes when nothing is controlled.</summary>
    public const float NoTargetFollowOffset = 0.55f;

    /// <summary>
    /// Makes the role the controlled one; the grass reacts to it and the camera follows it at half its
    /// height, jumping onto it at once unless the switch is smooth. Without a role the camera follows nothing.
    /// </summary>
    public virtual void SetControlledRole(Role? role, bool smoothSwitch = false)
    {
        GrassBehaviour.ControlledRole = role;
        ctrlRole = role;
        var map = RetrieveMediator<MapMediator>();
        if (role == null)
        {
            map?.SetFollowTarget(null, NoTargetFollowOffset);
            return;
        }

        map?.SetFollowTarget(role.transform, role.Height * 0.5f);
        if (!smoothSwitch)
        {
            map?.MoveMapHandle(false);
        }
    }

    /// <summary>
    /// A pooled view that has faded out, of the serial number, of a matching gender (a view of gender
    /// 0 matches either) and, for a player, of the career; it leaves the pool. None when no view matches.
    /// </summary>
    public Role? GetUnusedRole(uint serialNum, ModelData.GenderEnum gender, PlayerData.CareerEnum career)
    {
        for (var i = 0; i < disabledRoleList.Count; i++)
        {
            var role = disabledRoleList[i];
            var record = role.roleData;
            if (role.ActiveSelf || record.SerialNum != serialNum || (record.Model.Gender != 0 && record.Model.Gender != gender)
                || (record is PlayerData player && player.career != career))
            {
                continue;
            }

            disabledRoleList.RemoveAt(i);
            return role;
        }

        return null;
    }

    /// <summary>
    /// Takes the role off the map: control goes back to the own role when it was controlled; a
    /// monster's camera moves stop, the own pet or puppet is forgotten and the own followers of its
    /// serial show again. The view fades out (or goes at once) into the pool, its mini-map icon hides
    /// and the map's fight-pose set forgets it. Nothing for an id without a view.
    /// </summary>
    public void RemoveRole(uint id, bool useFadeOut) => RemoveView(GetRole(id), useFadeOut);

    /// <summary>As <see cref="RemoveRole(uint, bool)"/>, the view found by its 64-bit role id.</summary>
    public void RemoveRole(long roleId, bool useFadeOut) => RemoveView(GetRoleByRoleId(roleId), useFadeOut);

    /// <summary>
    /// A role enters the map: a view from the pool (not for the own role) or a new one under the role
    /// layer, enabled and shown; a monster's birth, camera moves and bullet look are set up while the own role
    /// exists; the own role replaces an earlier one and becomes the controlled one; the own pet is
    /// known; the map's bindings apply. A record announced again only moves its view.
    /// </summary>
    private void OnAddRoleToMap(MEventArgs args)
    {
        if (args.GetData<RoleData>() is not { } record)
        {
            return;
        }

        if (GetRole(record.Id) is { } shown && shown.roleData == record)
        {
            shown.Position = new Vector2(record.Position.X, record.Position.Y);
            return;
        }

        record.Model.IsInUI = false;
        var role = ViewFor(record);
        role.Enable();
        if (myRole != null && record is MonsterData monster && !record.IsPlayer)
        {
            PrepareMonster(role, monster);
            Followers.MeetMonster(role, monster);
        }

        if (record.IsPlayer)
        {
            ShowFormOfBuffs(role);
        }

        roleList.Add(role);
        if (record.IsMyRole)
        {
            BecomeOwnRole(role);
        }
        else
        {
            role.ShowModel();
        }

        puppetHandelr.BindOwnerAndPuppet(role);

        if (record.IsPet && myRole != null && record is MonsterData { owner: { } owner } && owner.id == myRole.roleData.Id)
        {
            myPet = role;
        }

        MapBindings.SetMapBindState(role);
        DispatchEvent(ROLE_ADDED_TO_MAP, role);
    }

    /// <summary>A faded-out pooled view of the same kind re-initialised with the record, or a new view parented under the role layer.</summary>
    private Role ViewFor(RoleData record)
    {
        if (!record.IsMyRole && GetUnusedRole(record.SerialNum, record.Model.Gender, (record as PlayerData)?.career ?? 0) is { } pooled)
        {
            pooled.InitWithRoleData(record);
            return pooled;
        }

        return ViewMaker.NewView(record);
    }

    /// <summary>A player that enters the view already transformed by its buffs takes its form (and sub form) silently.</summary>
    private void ShowFormOfBuffs(Role role)
    {
        if (RetrieveProxy<Assets.Scripts.Buff.BuffProxy>()?.manager is not { } buffs || !buffs.HasTransform(role.roleData.Id))
        {
            return;
        }

        _ = role.Transform(false);
        if (buffs.HasTransformSub(role.roleData.Id))
        {
            role.EnterSubState(false);
        }
    }

    /// <summary>A monster entering while the own role exists: its birth, camera shake and zoom, and a bullet shown at once.</summary>
    private void PrepareMonster(Role role, MonsterData monster)
    {
        monster.IsBornState = monster.bornTimeRemaining >= monster.bornTimeTotal && monster.bornAction != null;
        var camera = RetrieveMediator<CameraMediator>();
        var mine = (monster.owner ??= new MonsterData.OwnerClass()).id == myRole!.roleData.Id;
        if (monster.cameraShake is { } shake && (!shake.onlyMe || mine))
        {
            camera?.Shake(shake.delay, shake.amplitude.X, shake.amplitude.Y, shake.times, shake.peroid, 1f);
        }

        if (monster.cameraZoom is { } zoom && (!zoom.onlyMe || mine))
        {
            camera?.Zoomin(zoom.delay, zoom.amplitude.X, zoom.times, zoom.zoominTime, zoom.holdTime, zoom.zoomoutTime);
        }

        if (monster.subType == MonsterData.SubTypeEnum.Bullet)
        {
            role.ShowModel();
        }
    }

    /// <summary>The own role's view: an earlier own view goes after everything else is cleared; the new one is controlled and shown.</summary>
    private void BecomeOwnRole(Role role)
    {
        CreateDone.myRoleCreateDone = false;
        if (myRole is { } previous)
        {
            Clear(false);
            moveRoleHandler?.StopCheckSearch();
            RetrieveMediator<EffectMediator>()?.RemoveEffect(previous, false);
            roleList.Remove(previous);
            previous.Destroy();
        }

        myRole = role;
        SetControlledRole(role);
        RetrieveMediator<Assets.Scripts.Skill.SkillMediator>()?.SetSeekTargetDistance(role);
        role.ShowModel();
    }

    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (args.GetData<RemoveRoleParamsClass>() is { } removed)
        {
            RemoveRole(removed.roleId, removed.useFade);
        }
    }

    private void OnRemoveRoleFromMapNew(MEventArgs args)
    {
        if (args.GetData<RemoveRoleParamsNewClass>() is { } removed)
        {
            RemoveRole(removed.roleId, removed.useFade);
        }
    }

    private void RemoveView(Role? role, bool useFadeOut)
    {
        if (role == null)
        {
            return;
        }

        puppetHandelr.RemoveRole(role);
        if (role == myRole)
        {
            RemoveOwnView(role);
            return;
        }

        if (role == ctrlRole)
        {
            SetControlledRole(myRole, true);
        }
        else if (role.roleData is MonsterData monster && !monster.IsPlayer)
        {
            ForgetMonster(monster);
            Followers.PartWithMonster(role, monster);
        }

        role.Disable(useFadeOut);
        roleList.Remove(role);
        disabledRoleList.Add(role);
        MapIconPool.HideIconsOf(role.roleData.Id);
        RetrieveMediator<MapMediator>()?.RoleGrid.BattleGrass?.ExitFightPose(role);
    }

    /// <summary>The own role's view never goes to the pool, where a role of its serial number could take it: it leaves the map and is destroyed.</summary>
    private void RemoveOwnView(Role own)
    {
        moveRoleHandler?.StopCheckSearch();
        own.Disable(false);
        roleList.Remove(own);
        own.Destroy();
        myRole = null;
        SetControlledRole(null);
    }

    private void ForgetMonster(MonsterData monster)
    {
        if (monster.cameraZoom != null || monster.cameraShake != null)
        {
            RetrieveMediator<CameraMediator>()?.StopShakeAndZoom();
        }

        if (monster.IsMyPet)
        {
            myPet = null;
        }
        else if (monster.IsMyPuppet)
        {
            myPuppet = null;
        }
    }
}
