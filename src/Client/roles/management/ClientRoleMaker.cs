using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;

/// <summary>
/// Makes the roles only the client knows: player and monster models shown in UI panels (layer 0,
/// facing forward, never pooled), and players placed by the scripts on client-only scenes (pooled
/// like the server's roles, on the shadow-casting layer on the role-selection map). Each takes the
/// next client id, one hit point and full armour; none is given a death callback.
/// </summary>
public sealed class ClientRoleMaker(RoleMediator roles)
{
    private const uint RoleSelectionMap = 1;
    private const uint CreationMap = 2;

    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    private RoleManager? Manager => _roles.RetrieveProxy<RoleProxy>()?.Manager;

    /// <summary>A player model of the career's line for a UI panel; null when the career has no row.</summary>
    public Role? CreatePlayerModelForUI(uint career, uint gender, uint[]? parts)
    {
        if (Manager is not { } manager || manager.AddPlayerData(manager.LocalRoleId, RoleLooksQuery.GetLineCareer(career), (int)gender, parts, false) is not { } record)
        {
            return null;
        }

        return ShowInUI(record);
    }

    /// <summary>
    /// A monster model for a UI panel, facing forward, without its shadow; the callback runs once,
    /// when this model is built. Null when the serial number has no record.
    /// </summary>
    public Role? CreateMonsterForUI(uint serialNum, bool dontShowBornEffect, Callback_0? createCallback)
    {
        if (Manager is not { } manager || manager.AddMonsterData(manager.LocalRoleId, serialNum) is not { } record)
        {
            return null;
        }

        record.Model.DontShowBornEffectInUI = dontShowBornEffect;
        record.Rotation = System.Numerics.Vector2.Zero;
        return ShowInUI(record, createCallback);
    }

    /// <summary>
    /// A player of the career placed by the scripts: a pooled view of its kind or a new one under the
    /// role layer, shown, with the map's bindings and, off maps 1 and 2, a HUD bar from the scripts.
    /// Null when the career has no row.
    /// </summary>
    public Role? ClientCreatePlayer(uint career, uint gender, uint[]? parts, bool showImmediately)
    {
        if (Manager is not { } manager || manager.AddPlayerData(manager.LocalRoleId, career, (int)gender, parts, false) is not { } record)
        {
            return null;
        }

        record.roleId = Utils.LongToLongObj(record.Id);
        Prepare(record, inUI: false);
        var layer = OnMap(RoleSelectionMap) ? Config.LayerShadowCaster : _roles.ViewMaker.RoleRenderLayer;
        var role = PooledOrNew(record, layer, showImmediately);
        if (!OnMap(RoleSelectionMap) && !OnMap(CreationMap))
        {
            RoleNotices.CreateBar(role);
        }

        return Place(role);
    }

    /// <summary>
    /// A monster placed by the scripts, as <see cref="ClientCreatePlayer"/>, with the owner name when
    /// given; machines get no bar. On the role-selection map it casts shadows, but the companion.
    /// Null when the serial number has no record.
    /// </summary>
    public Role? ClientCreateMonster(uint serialNum, string? ownerName = null)
    {
        if (Manager is not { } manager || manager.AddMonsterData(manager.LocalRoleId, serialNum) is not { } record)
        {
            return null;
        }

        Prepare(record, inUI: false);
        if (ownerName != null)
        {
            record.Owner.name = ownerName;
        }

        var onStage = OnMap(RoleSelectionMap) && serialNum != RoleSelectionStage.CompanionSerial;
        var role = PooledOrNew(record, onStage ? Config.LayerShadowCaster : _roles.ViewMaker.RoleRenderLayer, false);
        if (!OnMap(RoleSelectionMap) && !OnMap(CreationMap) && record.subType != MonsterData.SubTypeEnum.Machine)
        {
            RoleNotices.CreateBar(role);
        }

        return Place(role);
    }

    /// <summary>A client-made model leaves: its effects end, its view, its record and its mini-map icon go. Nothing for an unknown id.</summary>
    public void Destroy(uint roleId)
    {
        if (_roles.GetRole(roleId) is not { } role)
        {
            return;
        }

        _roles.RetrieveMediator<EffectMediator>()?.RemoveEffect(role, false);
        _roles.roleList.Remove(role);
        _roles.CreateDone.SetCreateDoneCallback(role, null);
        role.Destroy();
        Manager?.RemoveRole(roleId, destroy: true);
        MapIconPool.HideIconsOf(roleId);
    }

    /// <summary>A client-made role leaves: its bar, its view (into the pool), its effects and its record (kept for reuse) go.</summary>
    public void ClientRemoveRole(uint roleId, bool useFadeOut)
    {
        RoleNotices.RemoveBar(roleId);
        _roles.RemoveRole(roleId, useFadeOut);
        _roles.RetrieveMediator<EffectMediator>()?.RemoveEffect(roleId);
        Manager?.RemoveRole(roleId, destroy: false);
    }

    private static void Prepare(RoleData record, bool inUI)
    {
        (record.hp, record.MaxHp, record.Arm, record.MaxArm) = (1, 1, 100, 100);
        record.Model.IsInUI = inUI;
    }

    private bool OnMap(uint mapId) => _roles.currentMap?.id == mapId;

    private Role ShowInUI(RoleData record, Callback_0? createCallback = null)
    {
        Prepare(record, inUI: true);
        var role = _roles.ViewMaker.CreateRole(record, 0, showImmediately: false);
        _roles.CreateDone.SetCreateDoneCallback(role, createCallback);
        role.ShowModel();
        TransformUtils.ChangeLayer(role.transform, 0);
        role.Rotation = System.Numerics.Vector3.Zero;
        role.Enable();
        if (record is MonsterData)
        {
            role.HideShadow();
        }

        _roles.roleList.Add(role);
        return role;
    }

    private Role PooledOrNew(RoleData record, int layer, bool showImmediately)
    {
        if (_roles.ViewPool.GetUnusedRole(record.SerialNum, record.Model.Gender, (record as PlayerData)?.career ?? 0) is { } pooled)
        {
            pooled.InitWithRoleData(record);
            return pooled;
        }

        return _roles.ViewMaker.CreateRole(record, layer, showImmediately);
    }

    private Role Place(Role role)
    {
        role.transform.SetParent(_roles.ViewMaker.RoleLayer, keepWorld: false);
        role.ShowModel();
        role.Enable();
        _roles.MapBindings.SetMapBindState(role);
        _roles.roleList.Add(role);
        return role;
    }
}
