using Assets.Scripts.Buff.Data;
using Assets.Scripts.Lua;
using MVC.Patterns;

namespace Assets.Scripts.Buff;

/// <summary>
/// The scripts' notification of a role's changed buffs. First every added buff that carries a
/// monster notification tells the scripts its notify id when its monster id is 0, or is the role's
/// serial number and not negative; a role without a record then ends the whole notification.
/// </summary>
internal static class BuffChangeNotices
{
    /// <summary>Absent lists go as nil.</summary>
    public static void Notify(uint roleId, List<BuffData>? added, List<BuffData>? deleted, List<BuffData>? changed)
    {
        if (added is not null && !SendMonsterNotices(roleId, added))
        {
            return;
        }

        CombatNotices.BuffChangeNotify(roleId, added, deleted, changed);
    }

    /// <summary>Sends the notify ids of the added buffs; false when a notifying buff's role has no record.</summary>
    private static bool SendMonsterNotices(uint roleId, List<BuffData> added)
    {
        RoleData? record = null;
        foreach (var buff in added)
        {
            if (buff.notifyMonster is not { } notify)
            {
                continue;
            }

            record ??= Facade.Instance?.RetrieveProxy<RoleProxy>()?.manager.GetRoleData(roleId);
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
