using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>The scripts' notifications of roles: their bars and head-up display, a chosen role, safe-area attacks, riding and transfiguration.</summary>
public static class RoleNotices
{
    public static void CreateBar(object role) => Notify("CreateBar", LuaArg.Object(role));

    public static void RemoveBar(uint roleId) => Notify("RemoveBar", roleId);

    /// <summary>A role death with the 64-bit id: its 8 bytes, most significant first, as one array.</summary>
    public static void RemoveBar(long roleId)
    {
        var bytes = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt64BigEndian(bytes, roleId);
        Notify("RemoveBar", LuaArg.Object(bytes));
    }

    public static void ShowOrHideHud(uint roleId, int isShow) => Notify("ShowOrHideHud", roleId, isShow);

    /// <summary>Roles are chosen: the list of the roles, and whether they are enemies.</summary>
    public static void ClickRole(object roles, bool isEnemy)
    {
        ArgumentNullException.ThrowIfNull(roles);
        Notify("ClickRole", LuaArg.Object(roles), isEnemy);
    }

    public static void AttackInSafeArea(uint sourceId, uint targetId) => Notify("AttackInSafeArea", sourceId, targetId);

    /// <summary>Asks the scripts to dismount, only when the own role rides a plain (non-fighting) mount.</summary>
    public static void RideOff()
    {
        if (ScriptRegistration.Lookups?.OwnRoleRidesPlainMount == true)
        {
            NotifyAs("RideOff", "rideOff");
        }
    }

    /// <summary>Asks the scripts to leave the carrier, only when the own role has a mount of any kind.</summary>
    public static void CarrierBreakReq()
    {
        if (ScriptRegistration.Lookups?.OwnRoleHasMount == true)
        {
            Notify("CarrierBreakReq");
        }
    }

    public static void Transfiguration(bool enter) => Notify("Transfiguration", enter);
}
