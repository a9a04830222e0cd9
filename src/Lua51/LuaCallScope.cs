namespace Lua51;

/// <summary>
/// One call into a Lua function: invoke with the pushed arguments, read, then restore the stack.
/// The error handler sits in the slot above the remembered top (or already waits below the stack),
/// the function above it. The top is kept as the stack's own slot count, the hidden handler
/// included, so the end of the scope restores it without reading anything else.
/// </summary>
public readonly struct LuaCallScope : IDisposable
{
    private readonly LuaState _lua;
    private readonly int _stackTop;
    private readonly int _handler;
    private readonly int _function;

    internal LuaCallScope(LuaState lua, int stackTop, int handler, int function)
    {
        _lua = lua;
        _stackTop = stackTop;
        _handler = handler;
        _function = function;
    }

    /// <summary>Index of the first result after <see cref="Invoke"/>.</summary>
    public int FirstResult => _function;

    /// <summary>Protected call of the function with the arguments pushed since the scope began.</summary>
    public void Invoke(int argumentCount, int resultCount) => _lua.CallWithHandler(_handler, _stackTop, argumentCount, resultCount);

    public void Dispose() => _lua.RestoreTop(_stackTop);
}
