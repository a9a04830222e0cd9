namespace Lua51;

/// <summary>
/// A compiled function that Lua can call. It reads its arguments from the state's stack, pushes
/// its results and returns their count. Any exception it throws becomes a Lua error, raised once
/// the compiled frame has returned (by the native entry, or by the function's Lua wrapper), never
/// by the compiled code itself.
/// </summary>
public delegate int LuaCFunction(LuaState lua);
