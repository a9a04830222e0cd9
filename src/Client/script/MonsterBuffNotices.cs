using Assets.Scripts.Buff.Data;

namespace Assets.Scripts.Lua;

/// <summary>
/// The monster notifications of added buffs: a buff that carries one tells the scripts its notify
/// id when its monster id is 0, or is the role's serial number and not negative.
/// </summary>
internal static class MonsterBuffNotices
{
    /// <summary>Sends the notify ids of the added buffs; false when a notifying buff's role has no record.</summary>
    public static bool SendAll(uint roleId, List<BuffData> added)
    {
        RoleData? record = null;
        foreach (var buff in added)
        {
            if (buff.notifyMonster is not { } notify)
            {
                continue;
            }

            record ??= BridgeFramework.RoleProxy?.manager.GetRoleData(roleId);
            if (record is null)
            {
                return false;
            }

            if (notify.monsterId == 0 || (notify.monsterId >= 0 && (uint)notify.monsterId == record.SerialNum))
            {
                RoleSpeechNotices.SendNotifyIdToLua(notify.notifyId);
            }
        }

        return true;
    }
}
