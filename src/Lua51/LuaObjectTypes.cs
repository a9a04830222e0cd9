namespace Lua51;

/// <summary>
/// Compiled objects as Lua userdata. Each userdata holds a handle into the state's
/// <see cref="ObjectHandleTable"/>; its metatable frees the handle in <c>__gc</c>, compares the
/// objects in <c>__eq</c> and gives the members of the object's bound class, if it has one.
/// Objects of no bound class get a metatable with only those three.
/// </summary>
public sealed unsafe class LuaObjectTypes
{
    private const string OwnerKey = "__lua51";

    private readonly LuaState _lua;
    private readonly Dictionary<Type, int> _metatables = [];
    private readonly int _plainMetatable;

    internal LuaObjectTypes(LuaState lua)
    {
        _lua = lua;
        _plainMetatable = CreateMetatable(null);
    }

    /// <summary>
    /// Tells whether a compiled object still lives. A destroyed object is pushed as nil and reads
    /// back as nil (null), so the scripts never reach an object the game has let go.
    /// </summary>
    public Func<object, bool>? IsAlive { get; set; }

    /// <summary>
    /// Creates the metatable for the objects of a type and its subtypes. <paramref name="fill"/>
    /// runs with the new metatable on top of the stack and may add <c>__index</c>,
    /// <c>__newindex</c> and other entries.
    /// </summary>
    public void Bind(Type type, Action<LuaState>? fill) => _metatables[type] = CreateMetatable(fill);

    internal void Push(object? value)
    {
        if (value is null || IsAlive?.Invoke(value) == false)
        {
            _lua.PushNil();
            return;
        }

        var handle = _lua.Handles.Add(value);
        *(int*)LuaNativeUserData.New(_lua, sizeof(int)) = handle;
        _lua.PushRef(MetatableFor(value.GetType()));
        _lua.SetMetatable(-2);
    }

    internal object? Read(int index)
    {
        var handle = HandleAt(index);
        if (handle < 0)
        {
            return null;
        }

        var value = _lua.Handles.Get(handle);
        return value is not null && IsAlive?.Invoke(value) == false ? null : value;
    }

    /// <summary>The handle of a userdata made here, or −1 for any other value.</summary>
    private int HandleAt(int index)
    {
        if (_lua.TypeAt(index) != LuaType.UserData || !_lua.GetMetatable(index))
        {
            return -1;
        }

        _lua.PushString(OwnerKey);
        _lua.RawGet(-2);
        var ours = _lua.ToUserData(-1) == LuaDispatcher.ObjectMarker;
        _lua.Pop(2);
        return ours ? *(int*)_lua.ToUserData(index) : -1;
    }

    private int MetatableFor(Type type)
    {
        if (_metatables.TryGetValue(type, out var reference))
        {
            return reference;
        }

        for (var baseType = type.BaseType; baseType is not null; baseType = baseType.BaseType)
        {
            if (_metatables.TryGetValue(baseType, out reference))
            {
                _metatables[type] = reference;
                return reference;
            }
        }

        _metatables[type] = _plainMetatable;
        return _plainMetatable;
    }

    private int CreateMetatable(Action<LuaState>? fill)
    {
        _lua.NewTable();
        _lua.PushLightUserData(LuaDispatcher.ObjectMarker);
        _lua.SetField(-2, OwnerKey);
        _lua.PushRawFunction(CollectHandle);
        _lua.SetField(-2, "__gc");
        _lua.PushFunction(EqualObjects);
        _lua.SetField(-2, "__eq");
        _lua.PushFunction(ObjectText);
        _lua.SetField(-2, "__tostring");
        fill?.Invoke(_lua);
        return _lua.Ref();
    }

    private int CollectHandle(LuaState lua)
    {
        var handle = HandleAt(1);
        if (handle >= 0)
        {
            lua.Handles.Free(handle);
        }

        return 0;
    }

    private int EqualObjects(LuaState lua)
    {
        var left = HandleAt(1);
        var right = HandleAt(2);
        lua.PushBoolean(left >= 0 && right >= 0 && Equals(lua.Handles.Get(left), lua.Handles.Get(right)));
        return 1;
    }

    private int ObjectText(LuaState lua)
    {
        lua.PushString(Read(1)?.ToString() ?? "nil");
        return 1;
    }
}
