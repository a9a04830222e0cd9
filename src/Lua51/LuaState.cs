using System.Numerics;
using System.Text;
using static Lua51.LuaNative;

namespace Lua51;

/// <summary>
/// One Lua 5.1 state with the standard libraries, narrowed to what scripts may use. Compiled code enters Lua only through
/// <see cref="Call"/> (a protected call with a traceback); compiled functions pushed with
/// <see cref="PushFunction"/> raise their errors through the native entry, or where that cannot
/// be written through a Lua wrapper.
/// Compiled objects reach Lua as userdata over <see cref="Handles"/>.
/// </summary>
public sealed unsafe class LuaState : IDisposable
{
    // The stack slot of the handler that waits below the main thread's stack.
    private const int HiddenHandler = 1;

    private const string ResolveSource = """
        local globals = ...
        local type, gmatch = type, string.gmatch
        return function(name)
            local value = globals
            for part in gmatch(name, "[^.]+") do
                if type(value) ~= "table" then return nil end
                value = value[part]
            end
            return value
        end
        """;

    private const string WrapperSource = """
        local marker = ...
        local error, select = error, select
        local function check(...)
            if (...) == marker then error((select(2, ...)), 0) end
            return ...
        end
        return function(raw)
            return function(...) return check(raw(...)) end
        end
        """;

    /// <summary>The most memory a state's blocks may hold: 1 GiB.</summary>
    public const long DefaultMemoryLimit = 1L << 30;

    /// <summary>The processor seconds one call from compiled code may run: 10.</summary>
    public const double DefaultCallBudgetSeconds = 10;

    /// <summary>The pseudo-index of the registry.</summary>
    public const int RegistryIndex = LUA_REGISTRYINDEX;

    private readonly IntPtr _main;
    private readonly List<int> _slots = [];
    private readonly LuaObjectTypes _objectTypes;
    private readonly int _tracebackRef;
    private readonly int _resolveRef;
    private readonly int _collectRef;
    private readonly LuaMemoryBudget _memory;
    private readonly LuaCallMark _callMark = new();
    private int _wrapRef = LUA_NOREF;
    private bool _closed;

    // While compiled code runs outside every call from Lua, the first slot of the main thread's
    // stack holds the traceback handler, so protected calls from there name it instead of pushing
    // one each time. Indexes from 1 and Top count from above it: callers never see the slot.
    // Inside a compiled function Lua called, or on a coroutine's stack, there is no such slot.
    private int _hidden;

    // The thread on which Lua's calls of compiled functions run with nothing to set: the thread
    // that runs now while no hidden slot waits below its stack, else zero. One comparison with it
    // takes a call's common road; zero only ever sends a call the longer road, which is always right.
    private IntPtr _directThread;

    /// <summary>
    /// A new state whose blocks may hold at most <paramref name="memoryLimit"/> bytes and each of
    /// whose calls from compiled code may run <paramref name="callBudgetSeconds"/> processor seconds;
    /// a script past either gets a Lua error ("not enough memory", or the time budget's message).
    /// The trace compiler stays off: compiled traces run no count hook, so a hot loop would outrun
    /// the budget.
    /// </summary>
    public LuaState(long memoryLimit = DefaultMemoryLimit, double callBudgetSeconds = DefaultCallBudgetSeconds)
    {
        _memory = new LuaMemoryBudget(memoryLimit);
        _main = lua_newstate(LuaMemoryBudget.Allocator, _memory.Data);
        if (_main == IntPtr.Zero)
        {
            _memory.Dispose();
            _callMark.Dispose();
            throw new OutOfMemoryException("the Lua runtime could not create a state");
        }

        Handle = _main;
        luaL_openlibs(_main);
        TraceCompiler.SwitchOff(_main);
        _tracebackRef = RefGlobal("debug", "traceback");
        _collectRef = RefGlobal("_G", "collectgarbage");
        _resolveRef = LoadHelper(ResolveSource, "=resolve", () => lua_pushvalue(Handle, LUA_GLOBALSINDEX));
        _objectTypes = new LuaObjectTypes(this);
        Load(System.Text.Encoding.UTF8.GetBytes(LuaNarrowing.Source), "=narrow");
        _callMark.PushReader(Handle);
        PushNumber(callBudgetSeconds);
        PushNumber(LuaNarrowing.HookInstructions);
        Call(3, 0);
        lua_settop(Handle, 0);
        PushTraceback();
        _hidden = 1;
    }

    /// <summary>The native pointer of the Lua thread that runs now (the main thread outside calls).</summary>
    public IntPtr Handle { get; private set; }

    public bool IsClosed => _closed;

    /// <summary>The compiled objects Lua holds.</summary>
    public ObjectHandleTable Handles { get; } = new();

    /// <summary>Compiled objects and their metatables.</summary>
    public LuaObjectTypes ObjectTypes => _objectTypes;

    public int Top
    {
        get => LuaStackTop.Read(Handle) - _hidden;
        set => lua_settop(Handle, value >= 0 ? value + _hidden : value);
    }

    public LuaType TypeAt(int index) => (LuaType)lua_type(Handle, Slot(index));

    public void Pop(int count) => lua_cuttop(Handle, -count - 1);

    public void PushNil() => lua_pushnil(Handle);

    public void PushBoolean(bool value) => lua_pushboolean(Handle, value ? 1 : 0);

    public void PushNumber(double value) => lua_pushnumber(Handle, value);

    /// <summary>Pushes a string, or nil for null.</summary>
    public void PushString(string? value)
    {
        if (value is null)
        {
            lua_pushnil(Handle);
            return;
        }

        LuaStrings.Push(Handle, value);
    }

    /// <summary>Pushes bytes as a Lua string (byte strings keep every byte).</summary>
    public void PushBytes(ReadOnlySpan<byte> bytes) => LuaStrings.PushBytes(Handle, bytes);

    /// <summary>A 64-bit value goes to Lua as its decimal text, never as a number.</summary>
    public void PushInt64(long value) => PushString(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void PushValue(int index) => lua_pushvalue(Handle, Slot(index));

    public void PushLightUserData(void* pointer) => lua_pushlightuserdata(Handle, pointer);

    public void NewTable(int arrayCount = 0, int hashCount = 0) => lua_createtable(Handle, arrayCount, hashCount);

    /// <summary>Pushes a compiled object as userdata, or nil for null or a destroyed object.</summary>
    public void PushObject(object? value) => _objectTypes.Push(value);

    public void PushVector2(Vector2 value)
    {
        NewTable(0, 2);
        SetNumberField("x", value.X);
        SetNumberField("y", value.Y);
    }

    public void PushVector3(Vector3 value)
    {
        NewTable(0, 3);
        SetNumberField("x", value.X);
        SetNumberField("y", value.Y);
        SetNumberField("z", value.Z);
    }

    /// <summary>
    /// The number at the index (a string that reads as one converted), else 0. A number in the
    /// running frame is read from the stack slot itself, with no native call; the rest asks the C API.
    /// </summary>
    public double ToNumber(int index) =>
        LuaStackTop.TryReadNumber(Handle, Slot(index), out var value) ? value : lua_tonumber(Handle, Slot(index));

    public bool IsNumber(int index) => lua_isnumber(Handle, Slot(index)) != 0;

    public bool ToBoolean(int index) => lua_toboolean(Handle, Slot(index)) != 0;

    /// <summary>The string (or number as text) at the index, or null for any other value.</summary>
    public string? ToString(int index)
    {
        var type = TypeAt(index);
        return type is LuaType.String or LuaType.Number ? Encoding.UTF8.GetString(LuaStrings.Read(Handle, Slot(index))) : null;
    }

    /// <summary>The bytes of the string at the index, or null for any other value.</summary>
    public byte[]? ToBytes(int index) =>
        TypeAt(index) == LuaType.String ? LuaStrings.Read(Handle, Slot(index)).ToArray() : null;

    /// <summary>The bytes of the string at the index, valid while the value stays on the stack.</summary>
    public ReadOnlySpan<byte> ToByteSpan(int index) =>
        TypeAt(index) == LuaType.String ? LuaStrings.Read(Handle, Slot(index)) : default;

    /// <summary>The compiled object at the index; null when it is not one, or it was destroyed.</summary>
    public object? ToObject(int index) => _objectTypes.Read(index);

    /// <summary>A 64-bit value from a number or a decimal string.</summary>
    public long ToInt64(int index) => TypeAt(index) switch
    {
        LuaType.Number => (long)ToNumber(index),
        LuaType.String => long.Parse(ToString(index)!, System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new LuaException("a 64-bit value is a number or a decimal string, not " + TypeName(index)),
    };

    public Vector2 ToVector2(int index) => new(NumberField(index, "x"), NumberField(index, "y"));

    public string TypeName(int index) => TypeAt(index).ToString().ToLowerInvariant();

    public int Length(int index) => (int)lua_objlen(Handle, Slot(index));

    public void* ToUserData(int index) => lua_touserdata(Handle, Slot(index));

    /// <summary>
    /// Pushes t[name] for the table at the index, raw: no metamethod runs, so no script code runs
    /// outside a protected call. A value that is not a table gives nil.
    /// </summary>
    public void GetField(int index, string name)
    {
        if (TypeAt(index) != LuaType.Table)
        {
            lua_pushnil(Handle);
            return;
        }

        var table = AbsoluteIndex(index);
        LuaStrings.Push(Handle, name);
        lua_rawget(Handle, table);
    }

    /// <summary>Pops the value on top into t[name] for the table at the index, raw (no metamethod runs).</summary>
    public void SetField(int index, string name)
    {
        if (TypeAt(index) != LuaType.Table)
        {
            throw new LuaException("cannot set field '" + name + "' of a " + TypeName(index) + " value");
        }

        var table = AbsoluteIndex(index);
        LuaStrings.Push(Handle, name);
        lua_insert(Handle, -2);
        lua_rawset(Handle, table);
    }

    public void GetGlobal(string name) => GetField(LUA_GLOBALSINDEX, name);

    public void SetGlobal(string name) => SetField(LUA_GLOBALSINDEX, name);

    public void RawGet(int index) => lua_rawget(Handle, Slot(index));

    /// <summary>Pushes t[n], raw; a value that is not a table gives nil.</summary>
    public void RawGetI(int index, int n)
    {
        if (TypeAt(index) != LuaType.Table)
        {
            lua_pushnil(Handle);
            return;
        }

        lua_rawgeti(Handle, Slot(index), n);
    }

    public void RawSetI(int index, int n) => lua_rawseti(Handle, Slot(index), n);

    /// <summary>Pops a table and sets it as the metatable of the value at the index (the C call always answers 1).</summary>
    public void SetMetatable(int index) => _ = lua_setmetatable(Handle, Slot(index));

    public bool GetMetatable(int index) => lua_getmetatable(Handle, Slot(index)) != 0;

    /// <summary>Pops a key and pushes the next key and value of the table; false at the end.</summary>
    public bool Next(int index) => lua_next(Handle, Slot(index)) != 0;

    public void Remove(int index) => lua_remove(Handle, Slot(index));

    public bool CheckStack(int extra) => lua_checkstack(Handle, extra) != 0;

    /// <summary>Pops the value on top into the registry and gives its reference.</summary>
    public int Ref() => luaL_ref(Handle, LUA_REGISTRYINDEX);

    public void Unref(int reference)
    {
        if (!_closed)
        {
            luaL_unref(Handle, LUA_REGISTRYINDEX, reference);
        }
    }

    public void PushRef(int reference) => lua_rawgeti(Handle, LUA_REGISTRYINDEX, reference);

    /// <summary>
    /// Pushes a compiled function whose exceptions become Lua errors with the exception's message:
    /// raised on the native side by the function's own entry where it can be written, else by a
    /// Lua wrapper around it.
    /// </summary>
    public void PushFunction(LuaCFunction function)
    {
        var slot = Keep(function);
        var raising = NativeRaisingEntry.For(slot);
        if (raising != null)
        {
            lua_pushcclosure(Handle, raising, 0);
            return;
        }

        PushRef(WrapperRef());
        PushSlotClosure(slot);
        Call(1, 1);
    }

    /// <summary>
    /// Pushes a compiled function without the raising wrapper, for metamethods such as <c>__gc</c>
    /// whose failures have nowhere to go: an exception leaves only the marker and message behind.
    /// </summary>
    public void PushRawFunction(LuaCFunction function) => PushSlotClosure(Keep(function));

    /// <summary>Sets a global to a wrapped compiled function.</summary>
    public void Register(string name, LuaCFunction function)
    {
        PushFunction(function);
        SetGlobal(name);
    }

    /// <summary>Loads a chunk and leaves its function on the stack; a syntax error throws.</summary>
    public void Load(ReadOnlySpan<byte> chunk, string chunkName)
    {
        var name = ZeroTerminated(chunkName, stackalloc byte[Encoding.UTF8.GetMaxByteCount(chunkName.Length) + 1]);
        int status;
        fixed (byte* chunkPointer = chunk)
        fixed (byte* namePointer = name)
        {
            status = luaL_loadbuffer(Handle, chunkPointer, (nuint)chunk.Length, namePointer);
        }

        if (status != 0)
        {
            throw new LuaException(PopErrorMessage());
        }
    }

    /// <summary>Runs a chunk of source text; gives back nothing it returns.</summary>
    public void DoString(string source, string chunkName = "=chunk")
    {
        Load(Encoding.UTF8.GetBytes(source), chunkName);
        Call(0, 0);
    }

    /// <summary>
    /// Calls the function below the <paramref name="argumentCount"/> arguments on top, in protected
    /// mode with a traceback. On a Lua error the stack is restored to below the function and the
    /// error is thrown as a <see cref="LuaException"/> with the Lua message and traceback.
    /// </summary>
    public void Call(int argumentCount, int resultCount)
    {
        var functionIndex = LuaStackTop.Read(Handle) - argumentCount;
        if (_hidden != 0)
        {
            CallWithHandler(HiddenHandler, functionIndex - 1, argumentCount, resultCount);
            return;
        }

        PushTraceback();
        lua_insert(Handle, functionIndex);
        CallWithHandler(functionIndex, functionIndex - 1, argumentCount, resultCount);
        lua_remove(Handle, functionIndex);
    }

    /// <summary>
    /// Cuts the stack back to the slot <paramref name="stackTop"/> (counted from the bottom, the
    /// hidden handler included) unless the state is closed. The usual end is a cut (the scope's
    /// results lie above the top it remembered) done on the thread's own fields, with no native
    /// call, so it is inlined into the scope's end; a stack that ended lower, or a runtime whose
    /// fields are not read, goes through the C API out of line.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void RestoreTop(int stackTop)
    {
        if (!_closed && !LuaStackTop.TryCut(Handle, stackTop))
        {
            RestoreTopThroughApi(stackTop);
        }
    }

    /// <summary>
    /// <see cref="RestoreTop"/> through the C API. Kept out of line: a scope's end runs in a finally
    /// block, where a native call would go through a marshalling stub. A cut skips the runtime's
    /// transition; a stack that ended lower is raised out of line.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void RestoreTopThroughApi(int stackTop)
    {
        if (stackTop <= lua_gettop(Handle))
        {
            lua_cuttop(Handle, stackTop);
        }
        else
        {
            RaiseTop(stackTop);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void RaiseTop(int stackTop) => lua_settop(Handle, stackTop);

    /// <summary>
    /// Begins a protected call of the function in the registry at <paramref name="reference"/>:
    /// reads the stack top once, pushes the traceback handler unless it waits below the stack, then
    /// the function. The scope cuts the stack back to that top when it ends.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal LuaCallScope BeginCall(int reference)
    {
        var stackTop = LuaStackTop.Read(Handle);
        var hidden = _hidden;
        if (hidden != 0)
        {
            PushRef(reference);
            return new LuaCallScope(this, stackTop, HiddenHandler, stackTop + 1 - hidden);
        }

        PushTraceback();
        PushRef(reference);
        return new LuaCallScope(this, stackTop, stackTop + 1, stackTop + 2);
    }

    /// <summary>
    /// Protected call of the function below the arguments, with the traceback function in the stack
    /// slot <paramref name="handlerSlot"/>. On a Lua error the stack is cut back to the slot
    /// <paramref name="stackTop"/> (counted from the bottom) and the error thrown as a
    /// <see cref="LuaException"/>.
    /// </summary>
    internal void CallWithHandler(int handlerSlot, int stackTop, int argumentCount, int resultCount)
    {
        // Compiled functions the call reaches index from their own frame: no slot waits below it.
        var hidden = _hidden;
        var directThread = _directThread;
        _hidden = 0;
        _directThread = Handle;
        if (hidden != 0)
        {
            _callMark.Start(); // the count hook starts this call's clock on its first look
        }

        var status = lua_pcall(Handle, argumentCount, resultCount, handlerSlot);
        _hidden = hidden;
        _directThread = directThread;
        if (status != 0)
        {
            var message = PopErrorMessage();
            lua_settop(Handle, stackTop);
            throw new LuaException(message);
        }
    }

    /// <summary>The bytes the state's blocks hold now.</summary>
    public long MemoryUsed => _memory.Used;

    /// <summary>
    /// Pushes the value at a dotted global path such as "LuaCSharpBridge.AutoAttack", resolved table
    /// by table in a protected call (the tables' metamethods apply); nil when a step is missing or
    /// not a table. An error raised by a metamethod throws a <see cref="LuaException"/>.
    /// </summary>
    public void GetPath(string dottedName)
    {
        PushRef(_resolveRef);
        PushString(dottedName);
        Call(1, 1);
    }

    /// <summary>Pushes the table at a dotted global path, creating missing tables on the way.</summary>
    public void GetOrCreatePath(string dottedName)
    {
        lua_pushvalue(Handle, LUA_GLOBALSINDEX);
        foreach (var part in dottedName.Split('.'))
        {
            GetField(-1, part);
            if (TypeAt(-1) != LuaType.Table)
            {
                Pop(1);
                NewTable();
                PushValue(-1);
                SetField(-3, part);
            }

            Remove(-2);
        }
    }

    /// <summary>A reference to the function at a dotted global path, or null when there is none.</summary>
    public LuaFunctionRef? GetFunction(string dottedName)
    {
        GetPath(dottedName);
        if (TypeAt(-1) != LuaType.Function)
        {
            Pop(1);
            return null;
        }

        return new LuaFunctionRef(this, Ref());
    }

    /// <summary>A reference to the function at the index, or null when the value is not a function.</summary>
    public LuaFunctionRef? ToFunction(int index)
    {
        if (TypeAt(index) != LuaType.Function)
        {
            return null;
        }

        PushValue(index);
        return new LuaFunctionRef(this, Ref());
    }

    /// <summary>
    /// A full collection, run in a protected call so that an error raised by a script finaliser
    /// surfaces as a <see cref="LuaException"/>.
    /// </summary>
    public void CollectGarbage()
    {
        PushRef(_collectRef);
        PushString("collect");
        Call(1, 0);
    }

    /// <summary>Closes the state: every reference taken from it becomes dead and every handle is freed.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        Handle = _main;
        _directThread = IntPtr.Zero;
        lua_close(_main);
        _memory.Dispose();
        _callMark.Dispose();
        _closed = true;
        Handles.Clear();
        CompiledFunctionSlots.Release(_slots);
        _slots.Clear();
    }

    /// <summary>
    /// Runs a compiled function for Lua's thread <paramref name="thread"/>, which becomes
    /// <see cref="Handle"/> meanwhile. A call that comes through a protected call from compiled
    /// code on the same thread changes nothing; one on a coroutine, or one that no protected call
    /// leads to (a finaliser run by an allocation), sets the thread and the stack's count for the
    /// function's frame and puts them back after.
    /// </summary>
    internal int InvokeCompiled(IntPtr thread, LuaCFunction function) =>
        thread == _directThread ? function(this) : InvokeCompiledOnFrame(thread, function);

    /// <summary>
    /// The other road of <see cref="InvokeCompiled"/>, kept out of line so that the common one
    /// keeps no state of its own around the call.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private int InvokeCompiledOnFrame(IntPtr thread, LuaCFunction function)
    {
        var previous = Handle;
        var hidden = _hidden;
        var directThread = _directThread;
        Handle = thread;
        _hidden = 0;
        _directThread = thread;
        try
        {
            return function(this);
        }
        finally
        {
            Handle = previous;
            _hidden = hidden;
            _directThread = directThread;
        }
    }

    /// <summary>Keeps the function for the state's lifetime and gives its slot.</summary>
    private int Keep(LuaCFunction function)
    {
        var slot = CompiledFunctionSlots.Add(this, function);
        _slots.Add(slot);
        return slot;
    }

    /// <summary>Pushes the entry that answers failures with the marker, with the function's slot in its one upvalue.</summary>
    private void PushSlotClosure(int slot)
    {
        lua_pushnumber(Handle, slot);
        lua_pushcclosure(Handle, LuaDispatcher.Entry, 1);
    }

    /// <summary>The Lua wrapper that raises the marked failures of the entry, loaded on first use.</summary>
    private int WrapperRef()
    {
        if (_wrapRef == LUA_NOREF)
        {
            _wrapRef = LoadHelper(WrapperSource, "=wrapper", () => lua_pushlightuserdata(Handle, LuaDispatcher.ErrorMarker));
        }

        return _wrapRef;
    }

    /// <summary>The index as seen from the bottom of the stack, so later pushes leave it valid.</summary>
    private int AbsoluteIndex(int index) =>
        index > 0 ? index + _hidden : index <= LUA_REGISTRYINDEX ? index : LuaStackTop.Read(Handle) + index + 1;

    /// <summary>The stack slot of an index from 1 as callers count it; relative and pseudo-indexes stay as they are.</summary>
    private int Slot(int index) => index > 0 ? index + _hidden : index;

    private static ReadOnlySpan<byte> ZeroTerminated(string text, Span<byte> buffer)
    {
        var written = Encoding.UTF8.GetBytes(text, buffer);
        buffer[written] = 0;
        return buffer[..(written + 1)];
    }

    private void PushTraceback() => PushRef(_tracebackRef);

    private string PopErrorMessage()
    {
        var message = ToString(-1) ?? "(error object is a " + TypeName(-1) + " value)";
        Pop(1);
        return message;
    }

    private void SetNumberField(string name, double value)
    {
        PushNumber(value);
        SetField(-2, name);
    }

    private float NumberField(int index, string name)
    {
        GetField(index, name);
        var value = (float)ToNumber(-1);
        Pop(1);
        return value;
    }

    /// <summary>A reference to a field of a standard library table, taken before any script runs.</summary>
    private int RefGlobal(string table, string name)
    {
        GetGlobal(table);
        GetField(-1, name);
        Remove(-2);
        return Ref();
    }

    /// <summary>Runs a helper chunk with one argument and keeps the function it returns.</summary>
    private int LoadHelper(string source, string chunkName, Action pushArgument)
    {
        Load(Encoding.UTF8.GetBytes(source), chunkName);
        pushArgument();
        if (_hidden != 0)
        {
            _callMark.Start(); // a call of its own for the time budget, as every call from outside Lua
        }

        if (lua_pcall(Handle, 1, 1, 0) != 0)
        {
            throw new LuaException(PopErrorMessage());
        }

        return Ref();
    }
}
