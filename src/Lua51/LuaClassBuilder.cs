using System.Text;

namespace Lua51;

/// <summary>
/// The explicit member list of a class bound for the scripts: methods and properties by name,
/// each a compiled function. Nothing outside the list is reachable from Lua. Instances get a
/// metatable whose <c>__index</c> gives methods and property values and whose <c>__newindex</c>
/// runs setters; the class table at its namespace path holds the static members the same way.
/// </summary>
public sealed class LuaClassBuilder
{
    private const string IndexSource = """
        local methods, getters, setters, className, item = ...
        local error, tostring, type = error, tostring, type
        local function index(self, key)
            if item ~= nil and type(key) == "number" then return item(self, key) end
            local method = methods[key]
            if method ~= nil then return method end
            local getter = getters[key]
            if getter ~= nil then return getter(self) end
            return nil
        end
        local function newindex(self, key, value)
            local setter = setters[key]
            if setter == nil then error("field or property " .. tostring(key) .. " of " .. className .. " cannot be set", 2) end
            setter(self, value)
        end
        return index, newindex
        """;

    private readonly string _className;
    private readonly List<(string Name, LuaCFunction Function)> _methods = [];
    private readonly List<(string Name, LuaCFunction Getter, LuaCFunction? Setter)> _properties = [];
    private LuaCFunction? _item;

    public LuaClassBuilder(string className) => _className = className;

    public LuaClassBuilder Method(string name, LuaCFunction function)
    {
        _methods.Add((name, function));
        return this;
    }

    public LuaClassBuilder Property(string name, LuaCFunction getter, LuaCFunction? setter = null)
    {
        _properties.Add((name, getter, setter));
        return this;
    }

    /// <summary>Reads elements by number key (<c>list[0]</c>); the function gets the object and the key.</summary>
    public LuaClassBuilder Indexer(LuaCFunction item)
    {
        _item = item;
        return this;
    }

    /// <summary>Gives the objects of <paramref name="type"/> (and subtypes) these members.</summary>
    public void BindInstances(LuaState lua, Type type) => lua.ObjectTypes.Bind(type, SetIndexers);

    /// <summary>
    /// Makes the class table at a dotted namespace path (nested module tables created on the way)
    /// with these members as static members; a getter receives the class table as its argument.
    /// </summary>
    public void BindStatic(LuaState lua, string dottedPath)
    {
        lua.GetOrCreatePath(dottedPath);
        lua.NewTable();
        SetIndexers(lua);
        lua.SetMetatable(-2);
        lua.Pop(1);
    }

    private void SetIndexers(LuaState lua)
    {
        lua.Load(Encoding.UTF8.GetBytes(IndexSource), "=" + _className);
        PushFunctionTable(lua, _methods);
        PushFunctionTable(lua, _properties.Select(p => (p.Name, p.Getter)));
        PushFunctionTable(lua, _properties.Where(p => p.Setter is not null).Select(p => (p.Name, p.Setter!)));
        lua.PushString(_className);
        if (_item is null)
        {
            lua.PushNil();
        }
        else
        {
            lua.PushFunction(_item);
        }

        lua.Call(5, 2);
        lua.SetField(-3, "__newindex");
        lua.SetField(-2, "__index");
    }

    private static void PushFunctionTable(LuaState lua, IEnumerable<(string Name, LuaCFunction Function)> functions)
    {
        lua.NewTable();
        foreach (var (name, function) in functions)
        {
            lua.PushFunction(function);
            lua.SetField(-2, name);
        }
    }
}
