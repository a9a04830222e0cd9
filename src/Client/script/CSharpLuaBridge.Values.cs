using System.Globalization;
using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

// The calls that ask the scripts for a value.
public static partial class CSharpLuaBridge
{
    public static uint GetNormalSkill() => Ask(nameof(GetNormalSkill), 0u, ReadUnsigned);

    public static uint GetTransSkill() => Ask(nameof(GetTransSkill), 0u, ReadUnsigned);

    public static uint GetCarrierBornSkill() => Ask(nameof(GetCarrierBornSkill), 0u, ReadUnsigned);

    /// <summary>The carrier's skill count; 0 without calling the scripts while the own role has no mount.</summary>
    public static int GetCarrierSkillCount() =>
        RoleMediator?.myRole?.roleData.Mount is null ? 0 : Ask(nameof(GetCarrierSkillCount), 0, ReadInt);

    public static bool IsUIOpen() => Ask(nameof(IsUIOpen), false, ReadBoolean);

    public static int GetCurDungeonType() => Ask(nameof(GetCurDungeonType), -1, ReadInt);

    public static string GetItemIdByName(string name) => Ask(nameof(GetItemIdByName), string.Empty, ReadString, name);

    /// <summary>The types the scripts route to the cross server only, or null.</summary>
    public static uint[]? GetCrossServerMsgTypes() => AskList(nameof(GetCrossServerMsgTypes));

    /// <summary>The types the scripts route to the cross server and the active connection, or null.</summary>
    public static uint[]? GetBothMsgTypes() => AskList(nameof(GetBothMsgTypes));

    /// <summary>
    /// A list call: the table's elements from index 1, each parsed from its text as an unsigned
    /// decimal. An element that does not parse is left out with a warning. An error in the call,
    /// or a result that is not a table, gives null.
    /// </summary>
    private static uint[]? AskList(string name)
    {
        if (Lookup(name, name) is not { } function)
        {
            return null;
        }

        var lua = function.State;
        using var call = function.BeginCall();
        try
        {
            call.Invoke(0, 1);
        }
        catch (LuaException)
        {
            return null;
        }

        return lua.TypeAt(call.FirstResult) == LuaType.Table ? ReadTypes(lua, call.FirstResult, name) : null;
    }

    private static uint[] ReadTypes(LuaState lua, int table, string name)
    {
        var count = lua.Length(table);
        var types = new List<uint>(count);
        for (var i = 1; i <= count; i++)
        {
            lua.RawGetI(table, i);
            var text = lua.TypeAt(-1) == LuaType.Number ? lua.ToNumber(-1).ToString("R", CultureInfo.InvariantCulture) : lua.ToString(-1);
            lua.Pop(1);
            if (uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var type))
            {
                types.Add(type);
            }
            else
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"LuaCSharpBridge.{name}: element {i} ({text ?? "nil"}) is not a message type; skipped"));
            }
        }

        return [.. types];
    }

    private static uint ReadUnsigned(LuaState lua, int index, string name) => ToUnsigned(ReadNumber(lua, index, name));

    private static int ReadInt(LuaState lua, int index, string name) => (int)ReadNumber(lua, index, name);

    private static bool ReadBoolean(LuaState lua, int index, string name) =>
        lua.TypeAt(index) == LuaType.Boolean ? lua.ToBoolean(index) : throw WrongResult(lua, index, name, "a boolean");

    private static string ReadString(LuaState lua, int index, string name) =>
        lua.TypeAt(index) == LuaType.String ? lua.ToString(index)! : throw WrongResult(lua, index, name, "a string");
}
