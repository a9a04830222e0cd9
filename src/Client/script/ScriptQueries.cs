using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>The calls that ask the scripts for a value; each gives its default while the scripts do not define it.</summary>
public static class ScriptQueries
{
    public static uint GetNormalSkill() => Ask(nameof(GetNormalSkill), 0u, ReadUnsigned);

    public static uint GetTransSkill() => Ask(nameof(GetTransSkill), 0u, ReadUnsigned);

    public static uint GetCarrierBornSkill() => Ask(nameof(GetCarrierBornSkill), 0u, ReadUnsigned);

    /// <summary>The carrier's skill count; 0 without calling the scripts while the own role has no mount.</summary>
    public static int GetCarrierSkillCount() =>
        ScriptRegistration.Lookups?.OwnRoleHasMount != true ? 0 : Ask(nameof(GetCarrierSkillCount), 0, ReadInt);

    public static bool IsUIOpen() => Ask(nameof(IsUIOpen), false, ReadBoolean);

    public static int GetCurDungeonType() => Ask(nameof(GetCurDungeonType), -1, ReadInt);

    public static string GetItemIdByName(string name) => Ask(nameof(GetItemIdByName), string.Empty, ReadString, name);

    /// <summary>The types the scripts route to the cross server only, or null.</summary>
    public static uint[]? GetCrossServerMsgTypes() => AskList(nameof(GetCrossServerMsgTypes));

    /// <summary>The types the scripts route to the cross server and the active connection, or null.</summary>
    public static uint[]? GetBothMsgTypes() => AskList(nameof(GetBothMsgTypes));
}
