using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using Engine;

#pragma warning disable IDE1006 // The role subsystem's own member names, read by the scripts' bridge and combat.

/// <summary>
/// The mediator's operations whose work lives in a collaborator: other mediators and the scripts
/// call them on the mediator by these names, and each hands on to the collaborator that holds the
/// state (the pool, the view maker, riding, followers, the part handler, the client-made roles).
/// </summary>
public partial class RoleMediator
{
    /// <summary>The player's own role, or none.</summary>
    public Role? MyRole => myRole;

    /// <summary>The own role's pet, or none.</summary>
    public Role? MyPet => myPet;

    /// <summary>The own role's puppet, or none; the puppet handlers set it.</summary>
    public Role? MyPuppet
    {
        get => myPuppet;
        set => myPuppet = value;
    }

    /// <summary>The role the camera follows; a plain write sets it without the camera hand-over of <see cref="SetControlledRole"/>.</summary>
    public Role? ControlledRole
    {
        get => ctrlRole;
        set => ctrlRole = value;
    }

    /// <summary>Runs the callback once when the own role's model is built (at once when it is built already).</summary>
    public Callback_0? MyRoleCreateDoneCallback
    {
        set => CreateDone.MyRoleCreateDoneCallback = value;
    }

    /// <summary>A pooled view of that role whose scene object is still active (fading out), or none.</summary>
    public Role? GetRoleFromDisabledRoleList(uint id) => ViewPool.GetFadingRole(id);

    /// <summary>Destroys every pooled view and empties the pool.</summary>
    public void ClearDeadRole() => ViewPool.ClearDeadRole();

    /// <summary>A view of the record on the layer with the three completion callbacks, in its career's class.</summary>
    public Role CreateRole(RoleData record, int layer, Callback_1<Role>? roleCreateDone, Callback_1<Role>? mountCreateDone,
        Callback_1<Role>? partCreateDone, bool showImmediately) =>
        ViewMaker.CreateRole(record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately);

    /// <summary>
    /// Puts the role into a pose: a mount pose on entering (Normal on leaving), or a body pose with
    /// the weapon hidden, and on leaving the weapon back and the player's own pose.
    /// </summary>
    public void ChangePose(uint roleId, int pose, bool isEnter, bool isMount)
    {
        if (GetRole(roleId) is not { } role)
        {
            return;
        }

        if (isMount)
        {
            role.MountPose = isEnter ? (RoleActionDefine.MountPose)pose : RoleActionDefine.MountPose.Normal;
        }
        else if (isEnter)
        {
            role.HideWeapon(-1f);
            role.Pose = (RoleActionDefine.Pose)pose;
        }
        else
        {
            role.ShowWeapon();
            role.Pose = role.roleData is PlayerData player ? RoleActionDefine.GetPose(player.career, false) : RoleActionDefine.Pose.None;
        }
    }

    public static void AddBindMaterial(Transform? target, MonsterData monsterData) => BoundMaterials.AddBindMaterial(target, monsterData);

    public static void AddBindMaterialAsync(Transform? target, MonsterData monsterData) => BoundMaterials.AddBindMaterialAsync(target, monsterData);

    public void AddPartArray(uint roleId, uint[]? partIds) => partHandler.AddPartArray(roleId, partIds);

    public void RemovePartArray(uint roleId, uint[]? partIds) => partHandler.RemovePartArray(roleId, partIds);

    /// <summary>Replaces a player's refining effects with these (none: just removes them).</summary>
    public void UpdatePartEffect(uint roleId, uint[]? effectIds) => partHandler.UpdatePartEffect(roleId, effectIds);

    public void Ride(uint roleId, uint mountSerial) => Riding.Ride(roleId, mountSerial);

    public void Ride(Role? role, uint mountSerial) => Riding.Ride(role, mountSerial);

    public void Unmount(uint roleId) => Riding.Unmount(roleId);

    public Role? AddFollower(uint serialNum) => Followers.AddFollower(serialNum);

    public void RemoveFollower(uint serialNum) => Followers.RemoveFollower(serialNum);

    public void HideFollower() => Followers.HideFollower();

    public void ShowFollower() => Followers.ShowFollower();

    public bool IsCarrierFollower(RoleData record) => Followers.IsCarrierFollower(record);

    public Role? CreatePlayerModelForUI(uint career, uint gender, uint[]? parts) => ClientRoles.CreatePlayerModelForUI(career, gender, parts);

    public Role? CreateMonsterForUI(uint serialNum, bool dontShowBornEffect, Callback_0? createCallback) =>
        ClientRoles.CreateMonsterForUI(serialNum, dontShowBornEffect, createCallback);

    public void DestroyPlayerModelInUI(uint roleId) => ClientRoles.Destroy(roleId);

    public Role? ClientCreatePlayer(uint career, uint gender, uint[]? parts, bool showImmediately) =>
        ClientRoles.ClientCreatePlayer(career, gender, parts, showImmediately);

    public Role? ClientCreateMonster(uint serialNum, string? ownerName = null) => ClientRoles.ClientCreateMonster(serialNum, ownerName);

    public void ClientRemoveRole(uint roleId, bool useFadeOut) => ClientRoles.ClientRemoveRole(roleId, useFadeOut);

    public Role? CreateMonsterForMiniWorld(uint serialNumber, int layer, Transform? parent) =>
        MiniWorldRoles.CreateMonsterForMiniWorld(serialNumber, layer, parent);

    public Role? CreatePlayerForMiniWorld(uint career, uint gender, uint[]? parts, int layer, Transform? parent) =>
        MiniWorldRoles.CreatePlayerForMiniWorld(career, gender, parts, layer, parent);

    public void RemoveMonsterForMiniWorld(uint roleId) => MiniWorldRoles.RemoveMonsterForMiniWorld(roleId);
}
