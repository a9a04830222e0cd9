using Assets.Scripts.RoleModule.View;
using Engine;

/// <summary>
/// The client-side roles of the mini world: monsters from the monster table and player copies, each
/// under a client id, shown under the mini world's scene with their flat shadows on its layer, and taken away again with
/// their records.
/// </summary>
public sealed class MiniWorldRoles(RoleMediator roles)
{
    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    /// <summary>
    /// A mini-world monster of the serial number on the layer (−1: the first scene layer's) under the
    /// parent (the first scene layer when missing); null when the table has no such monster. The
    /// client id counter advances either way.
    /// </summary>
    public Role? CreateMonsterForMiniWorld(uint serialNumber, int layer, Transform? parent)
    {
        var manager = _roles.RetrieveProxy<RoleProxy>()?.Manager;
        if (manager is null)
        {
            return null;
        }

        var id = manager.LocalRoleId;
        return manager.AddMonsterData(id, serialNumber) is { } record ? ShowForMiniWorld(record, layer, parent) : null;
    }

    /// <summary>
    /// A mini-world copy of a player of the career and gender wearing the part ids, placed as
    /// <see cref="CreateMonsterForMiniWorld"/> places a monster; null when the career has no row.
    /// </summary>
    public Role? CreatePlayerForMiniWorld(uint career, uint gender, uint[]? parts, int layer, Transform? parent)
    {
        var manager = _roles.RetrieveProxy<RoleProxy>()?.Manager;
        if (manager is null)
        {
            return null;
        }

        var id = manager.LocalRoleId;
        return manager.AddPlayerData(id, career, (int)gender, parts, false) is { } record ? ShowForMiniWorld(record, layer, parent) : null;
    }

    private Role ShowForMiniWorld(RoleData record, int layer, Transform? parent)
    {
        (record.hp, record.MaxHp, record.Arm, record.MaxArm) = (1, 1, 100, 100);
        var home = parent ?? (_roles.Layers is [{ } first, ..] ? first : null);
        var roleLayer = layer >= 0 ? layer : home?.Owner.Layer ?? 0;
        var role = new Role(record, roleLayer, null, null, null, 1);
        role.transform.SetParent(home, keepWorld: false);
        role.Enable();
        role.ShowModel();
        // The mini world is a side view filmed into a UI picture: its roles wear the flat 2D shadow,
        // which is made on the role's layer, so the mini world's cameras film it with the role.
        role.SwitchShadowMode(true);
        role.ShowShadow();
        _roles.roleList.Add(role);
        return role;
    }

    /// <summary>Takes a mini-world role away as a model shown in the UI goes: see <see cref="ClientRoleMaker.Destroy"/>.</summary>
    public void RemoveMonsterForMiniWorld(uint roleId) => _roles.ClientRoles.Destroy(roleId);
}
