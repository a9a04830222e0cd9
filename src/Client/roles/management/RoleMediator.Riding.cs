using Assets.Scripts.RoleModule.View;
using Engine;

// Riding the models that buffs and maps give, and the stealth look.
public partial class RoleMediator
{
    /// <summary>Stealth shows as the faint 2D shadow; the own pet follows the own role.</summary>
    public void Stealth(uint roleId, bool enable)
    {
        GetRole(roleId)?.SetStealth(enable);
        if (myRole != null && myRole.roleData.Id == roleId)
        {
            myPet?.SetStealth(enable);
        }
    }

    /// <summary>The role with that id rides the mount definition; nothing without its view.</summary>
    public void Ride(uint roleId, uint mountSerial) => Ride(GetRole(roleId), mountSerial);

    /// <summary>
    /// The role rides the mount definition: nothing without a view or when it rides that mount
    /// already; an unknown mount leaves it unmounted with a log line.
    /// </summary>
    public void Ride(Role? role, uint mountSerial)
    {
        if (role == null || role.roleData.Mount?.SerialNum == mountSerial || RetrieveProxy<RoleProxy>()?.manager is not { } records)
        {
            return;
        }

        if (!records.AddMount(role.roleData, mountSerial))
        {
            role.roleData.Mount = null;
            Log.Error("变身/骑乘失败，要变身/骑乘的怪物id：" + mountSerial);
        }

        role.UpdateMount();
    }

    /// <summary>Takes the role off its mount; nothing at all while there is no own role.</summary>
    public void Unmount(uint roleId)
    {
        if (myRole == null || GetRole(roleId) is not { roleData.Mount: not null } role)
        {
            return;
        }

        role.roleData.Mount = null;
        role.UpdateMount();
    }
}
