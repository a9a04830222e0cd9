using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// One function of the library <c>CSharp</c> under its script name. The factories give every
/// function the same shape: the argument-count check (unless the count is <see cref="AnyCount"/>),
/// the body that reads its arguments and runs the operation, then the result writer. An exception
/// anywhere in these steps is raised as a script error by the binding's wrapper.
/// </summary>
internal readonly record struct CSharpFunction(string Name, LuaCFunction Function)
{
    /// <summary>The count of a function that makes no count check and ignores extra arguments.</summary>
    public const int AnyCount = -1;

    /// <summary>A function that returns one value.</summary>
    public static CSharpFunction Returning<T>(string name, int count, Func<LuaState, T> body) =>
        new(name, lua =>
        {
            Check(lua, count);
            return CSharpResults.Push(lua, body(lua));
        });

    /// <summary>A function that returns no value.</summary>
    public static CSharpFunction Doing(string name, int count, Action<LuaState> body) =>
        new(name, lua =>
        {
            Check(lua, count);
            body(lua);
            return 0;
        });

    private static void Check(LuaState lua, int count)
    {
        if (count != AnyCount)
        {
            CSharpArgs.CheckCount(lua, count);
        }
    }
}
