namespace Lua51;

/// <summary>
/// One call into a Lua function: invoke with the pushed arguments, read, then restore the stack.
/// The slot above the remembered top holds the error handler, the function sits above it.
/// </summary>
public readonly struct LuaCallScope : IDisposable
{
    private readonly LuaState _lua;
    private readonly int _top;

    internal LuaCallScope(LuaState lua, int top)
    {
        _lua = lua;
        _top = top;
    }

    /// <summary>Index of the first result after <see cref="Invoke"/>.</summary>
    public int FirstResult => _top + 2;

    /// <summary>Protected call of the function with the arguments pushed since the scope began.</summary>
    public void Invoke(int argumentCount, int resultCount) => _lua.CallWithHandler(_top + 1, argumentCount, resultCount);

    public void Dispose() => _lua.RestoreTop(_top);
}
