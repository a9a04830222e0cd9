namespace Lua51;

/// <summary>
/// A Lua function held by compiled code through a registry reference. It is dead once its state
/// is closed or the reference is released; a dead reference pushes nothing and counts as absent.
/// </summary>
public sealed class LuaFunctionRef : IDisposable
{
    private readonly LuaState _lua;
    private int _reference;

    internal LuaFunctionRef(LuaState lua, int reference)
    {
        _lua = lua;
        _reference = reference;
    }

    public LuaState State => _lua;

    public bool IsAlive => !_lua.IsClosed && _reference > 0;

    /// <summary>Pushes the function; false (nothing pushed) when the reference is dead.</summary>
    public bool Push()
    {
        if (!IsAlive)
        {
            return false;
        }

        _lua.PushRef(_reference);
        return true;
    }

    /// <summary>
    /// Begins a call: remembers the stack top and pushes the error handler and the function. Push
    /// the arguments, then <see cref="Call"/>; read results; then <see cref="LuaCallScope.Dispose"/>
    /// restores the stack.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public LuaCallScope BeginCall()
    {
        if (!IsAlive)
        {
            ThrowDead();
        }

        // The traceback goes below the function now (or already waits below the stack), so the
        // call itself moves nothing on the stack.
        return _lua.BeginCall(_reference);
    }

    /// <summary>Calls the function with no arguments and no results.</summary>
    public void Call()
    {
        using var call = BeginCall();
        call.Invoke(0, 0);
    }

    // Kept out of line so that the begin of every call can be inlined into its caller.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void ThrowDead() => throw new LuaException("the Lua function was released or its state closed");

    public void Dispose()
    {
        if (_reference > 0)
        {
            _lua.Unref(_reference);
            _reference = 0;
        }
    }
}
