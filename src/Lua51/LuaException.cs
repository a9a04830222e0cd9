namespace Lua51;

/// <summary>A Lua error seen by compiled code: the Lua message, with the traceback when there is one.</summary>
public sealed class LuaException : Exception
{
    public LuaException(string message)
        : base(message)
    {
    }

    public LuaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
