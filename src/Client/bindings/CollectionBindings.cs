/*
 * Lets scripts read compiled arrays, lists and one unsigned-id map through ordinary Lua indexing.
 * Arrays and lists share one set of accessors that work through the non-generic IList, so a new
 * element type needs only another line in the public Bind. The dictionary has its own accessors
 * because it is not an IList. Only instance members are registered here, and a key outside the
 * collection reads as nil instead of raising an error.
 */
using System.Collections;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The compiled arrays, lists and maps the bridge hands to the scripts: arrays with <c>Length</c>,
/// lists with <c>Count</c>, elements by zero-based number key (<c>items[0]</c>), nil outside; the
/// map of unsigned ids reads its value by key (<c>map[7]</c>, nil when absent) and takes
/// <c>Count</c>, <c>ContainsKey</c>, <c>Add</c>, <c>Remove</c> and <c>Clear</c>. No class table is
/// made for them: the scripts get no root <c>System</c> to reach compiled types through.
/// </summary>
internal static class CollectionBindings
{
    /// <summary>
    /// A fixed readable name, since the type's own Name would be Dictionary`2 whatever its key and
    /// value types.
    /// </summary>
    private const string MapName = "Dictionary_uint_uint";

    public static void Bind(LuaState lua)
    {
        Bind(lua, typeof(byte[]), "Length");
        Bind(lua, typeof(uint[]), "Length");
        // An array of lists needs both its own registration and that of its list type below: in
        // buffs[0][1] the first index reads the array and the second reads a List<BuffData>.
        Bind(lua, typeof(List<BuffData>[]), "Length");
        Bind(lua, typeof(MonsterData.BindMaterialClass[]), "Length");
        Bind(lua, typeof(List<RoleData>), "Count");
        Bind(lua, typeof(List<uint>), "Count");
        Bind(lua, typeof(List<System.Numerics.Vector2>), "Count");
        Bind(lua, typeof(List<Role>), "Count");
        Bind(lua, typeof(List<MonsterData>), "Count");
        Bind(lua, typeof(List<BuffData>), "Count");
        Bind(lua, typeof(string[]), "Length");
        Bind(lua, typeof(List<string>), "Count");
        Bind(lua, typeof(List<PartData>), "Count");
        Bind(lua, typeof(List<MonsterData.AISkillClass>), "Count");
        Bind(lua, typeof(List<MonsterData.BootyItemsClass>), "Count");
        Bind(lua, typeof(List<Position>), "Count");
        Bind(lua, typeof(List<float>), "Count");
        Bind(lua, typeof(List<System.Numerics.Vector3>), "Count");
        Bind(lua, typeof(List<Engine.Transform>), "Count");
        BindMap(lua);
    }

    /// <summary>
    /// Registration is tied to the exact closed type passed to BindInstances. The name alone could
    /// not tell lists apart, because type.Name is List`1 for each of them.
    /// </summary>
    private static void Bind(LuaState lua, Type type, string countName) =>
        new LuaClassBuilder(type.Name)
            .Property(countName, PushCount)
            .Indexer(PushItem)
            .BindInstances(lua, type);

    /// <summary>
    /// The indexer only reads. Scripts write through Add, which follows Dictionary.Add and throws
    /// when the key is already present, so replacing a value means Remove first and then Add.
    /// </summary>
    private static void BindMap(LuaState lua) =>
        new LuaClassBuilder(MapName)
            .Property("Count", Get<Dictionary<uint, uint>, int>(m => m.Count))
            .Indexer(PushMapValue)
            .Method("ContainsKey", Call<Dictionary<uint, uint>, bool>((m, l) => m.ContainsKey(LuaRead.Unsigned(l, 2))))
            .Method("Add", Do<Dictionary<uint, uint>>((m, l) => m.Add(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3))))
            .Method("Remove", Call<Dictionary<uint, uint>, bool>((m, l) => m.Remove(LuaRead.Unsigned(l, 2))))
            .Method("Clear", Do<Dictionary<uint, uint>>((m, _) => m.Clear()))
            .BindInstances(lua, typeof(Dictionary<uint, uint>));

    /// <summary>
    /// One-dimensional arrays and List&lt;T&gt; both implement IList, which gives Count and an
    /// indexer without knowing the element type. Anything else in slot 1, null included, raises a
    /// LuaException.
    /// </summary>
    private static IList Self(LuaState lua) => lua.ToObject(1) as IList ?? throw new LuaException("not a compiled collection");

    /// <summary>
    /// Serves Length as well as Count, since an array reports its length as Count through IList.
    /// The returned 1 is the number of values left on the stack for Lua.
    /// </summary>
    private static int PushCount(LuaState lua)
    {
        lua.PushNumber(Self(lua).Count);
        return 1;
    }

    private static int PushItem(LuaState lua)
    {
        var items = Self(lua);
        var index = lua.ToNumber(2);
        // The checks run on the double before the cast, so a huge key cannot wrap into a valid
        // index. With three items, 0 to 2 are read, while -1, 3, 1.5 and NaN give nil.
        if (index < 0 || index >= items.Count || index != Math.Floor(index))
        {
            lua.PushNil();
            return 1;
        }

        LuaValues.Push(lua, items[(int)index]);
        return 1;
    }

    private static int PushMapValue(LuaState lua)
    {
        // Written with its class name to keep it apart from the local Self, which returns an
        // IList.
        var map = LuaMembers.Self<Dictionary<uint, uint>>(lua);
        var key = lua.ToNumber(2);
        // The range and whole-number tests come before the cast to uint, so 4294967296 gives nil
        // instead of wrapping to key 0. Keys -1 and 7.5 also give nil, as does a valid key that is
        // absent.
        if (key >= 0 && key <= uint.MaxValue && key == Math.Floor(key) && map.TryGetValue((uint)key, out var value))
        {
            lua.PushNumber(value);
        }
        else
        {
            lua.PushNil();
        }

        return 1;
    }
}
