using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// Makers of the compiled functions behind bound members: instance getters, setters and methods
/// read their object at stack position 1 (called with ':' or as a property); static members take
/// their arguments from position 1, static setters their value from position 2 (after the class
/// table). Results go through the binding's value conversion.
/// </summary>
internal static class LuaMembers
{
    public static T Self<T>(LuaState lua)
        where T : class =>
        lua.ToObject(1) as T ?? throw new LuaException("call " + typeof(T).Name + " members with ':' on a live " + typeof(T).Name);

    /// <summary>The getter of a write-only property: nil.</summary>
    public static int WriteOnly(LuaState lua)
    {
        lua.PushNil();
        return 1;
    }

    public static LuaCFunction Get<T, TValue>(Func<T, TValue> get)
        where T : class => lua => Push(lua, get(Self<T>(lua)));

    public static LuaCFunction Set<T, TValue>(Func<LuaState, int, TValue> read, Action<T, TValue> set)
        where T : class => lua =>
        {
            set(Self<T>(lua), read(lua, 2));
            return 0;
        };

    /// <summary>An instance method with a result; <paramref name="call"/> reads its own arguments from position 2.</summary>
    public static LuaCFunction Call<T, TValue>(Func<T, LuaState, TValue> call)
        where T : class => lua => Push(lua, call(Self<T>(lua), lua));

    /// <summary>An instance method without a result.</summary>
    public static LuaCFunction Do<T>(Action<T, LuaState> call)
        where T : class => lua =>
        {
            call(Self<T>(lua), lua);
            return 0;
        };

    public static LuaCFunction StaticGet<TValue>(Func<TValue> get) => lua => Push(lua, get());

    public static LuaCFunction StaticSet<TValue>(Func<LuaState, int, TValue> read, Action<TValue> set) => lua =>
    {
        set(read(lua, 2));
        return 0;
    };

    /// <summary>A static function with a result; <paramref name="call"/> reads its arguments from position 1.</summary>
    public static LuaCFunction StaticCall<TValue>(Func<LuaState, TValue> call) => lua => Push(lua, call(lua));

    /// <summary>A static function without a result.</summary>
    public static LuaCFunction StaticDo(Action<LuaState> call) => lua =>
    {
        call(lua);
        return 0;
    };

    /// <summary>The class table at a dotted path, for a class whose members are all on its instances.</summary>
    public static void ClassTable(LuaState lua, string path) => new LuaClassBuilder(path).BindStatic(lua, path);

    private static int Push<TValue>(LuaState lua, TValue value)
    {
        LuaValues.Push(lua, value);
        return 1;
    }
}
