using System.Globalization;
using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The function cache and call forms of the bridge's calls into the scripts: each script function of
/// the global table <c>LuaCSharpBridge</c> is looked up once by name and cached, a miss too; after a
/// miss a notification does nothing and a value call gives its default. The cache is emptied at
/// every start of the scripts.
/// </summary>
internal static class LuaBridgeCalls
{
    private const string TablePrefix = "LuaCSharpBridge.";

    [ProcessLifetime] // the context; the process's cache registers its reset (which releases its functions) at its first use
    private static readonly InstanceContext<Dictionary<string, LuaFunctionRef?>> _cache = new(typeof(LuaBridgeCalls), static () => new(StringComparer.Ordinal), Release);

    /// <summary>Releases every cached function and forgets the misses.</summary>
    public static void ClearCache() => Release(_cache.Value);

    /// <summary>Gives the running flow a function cache of its own, empty, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _cache.Own(new Dictionary<string, LuaFunctionRef?>(StringComparer.Ordinal));

    /// <summary>The cached function for a key, looked up once under the script name; null when absent or dead.</summary>
    public static LuaFunctionRef? Lookup(string key, string scriptName)
    {
        var cache = _cache.Value;
        if (!cache.TryGetValue(key, out var function))
        {
            function = LuaEngine.Instance.GetFunction(TablePrefix + scriptName);
            cache[key] = function;
        }

        return function is { IsAlive: true } ? function : null;
    }

    /// <summary>The function for a name, cached only when it exists, so a missing one is looked up again.</summary>
    public static LuaFunctionRef? LookupWhenFound(string name, bool logMiss = true)
    {
        var cache = _cache.Value;
        if (cache.TryGetValue(name, out var cached) && cached is { IsAlive: true })
        {
            return cached;
        }

        var engine = LuaEngine.Instance;
        var function = logMiss ? engine.GetFunction(TablePrefix + name) : engine.FindFunction(TablePrefix + name);
        if (function is not null)
        {
            cache[name] = function;
        }

        return function;
    }

    /// <summary>A notification whose cache key is its script name.</summary>
    public static void Notify(string scriptName, params ReadOnlySpan<LuaArg> args) => NotifyAs(scriptName, scriptName, args);

    /// <summary>A notification cached under a key other than its script name.</summary>
    public static void NotifyAs(string key, string scriptName, params ReadOnlySpan<LuaArg> args)
    {
        if (Lookup(key, scriptName) is { } function)
        {
            Invoke(function, args);
        }
    }

    /// <summary>A notification looked up again at every call until the scripts define it.</summary>
    public static void NotifyWhenFound(string name)
    {
        if (LookupWhenFound(name) is { } function)
        {
            Invoke(function);
        }
    }

    public static void Invoke(LuaFunctionRef function, params ReadOnlySpan<LuaArg> args)
    {
        var lua = function.State;
        using var call = function.BeginCall();
        foreach (var arg in args)
        {
            arg.Push(lua);
        }

        call.Invoke(args.Length, 0);
    }

    /// <summary>Calls a value function and converts its first result, or gives the default when it is absent.</summary>
    public static T Ask<T>(string name, T absent, Func<LuaState, int, string, T> read, params ReadOnlySpan<LuaArg> args)
    {
        if (Lookup(name, name) is not { } function)
        {
            return absent;
        }

        var lua = function.State;
        using var call = function.BeginCall();
        foreach (var arg in args)
        {
            arg.Push(lua);
        }

        call.Invoke(args.Length, 1);
        return read(lua, call.FirstResult, name);
    }

    /// <summary>
    /// A list call: the table's elements from index 1, each parsed from its text as an unsigned
    /// decimal. An element that does not parse is left out with a warning. An error in the call,
    /// or a result that is not a table, gives null.
    /// </summary>
    public static uint[]? AskList(string name)
    {
        if (Lookup(name, name) is not { } function)
        {
            return null;
        }

        var lua = function.State;
        using var call = function.BeginCall();
        try
        {
            call.Invoke(0, 1);
        }
        catch (LuaException)
        {
            return null;
        }

        return lua.TypeAt(call.FirstResult) == LuaType.Table ? ReadTypes(lua, call.FirstResult, name) : null;
    }

    public static uint ReadUnsigned(LuaState lua, int index, string name) => ToUnsigned(ReadNumber(lua, index, name));

    public static int ReadInt(LuaState lua, int index, string name) => (int)ReadNumber(lua, index, name);

    public static bool ReadBoolean(LuaState lua, int index, string name) =>
        lua.TypeAt(index) == LuaType.Boolean ? lua.ToBoolean(index) : throw WrongResult(lua, index, name, "a boolean");

    public static string ReadString(LuaState lua, int index, string name) =>
        lua.TypeAt(index) == LuaType.String ? lua.ToString(index)! : throw WrongResult(lua, index, name, "a string");

    /// <summary>A negative number is truncated to a signed integer and taken as unsigned; others truncate to unsigned.</summary>
    public static uint ToUnsigned(double value) => value < 0 ? unchecked((uint)(int)value) : (uint)value;

    /// <summary>The text of a table's element: a number in its shortest exact form, anything else as Lua converts it (null when it cannot).</summary>
    public static string? ElementText(LuaState lua, int table, int position)
    {
        lua.RawGetI(table, position);
        var text = lua.TypeAt(-1) == LuaType.Number ? lua.ToNumber(-1).ToString("R", CultureInfo.InvariantCulture) : lua.ToString(-1);
        lua.Pop(1);
        return text;
    }

    private static uint[] ReadTypes(LuaState lua, int table, string name)
    {
        var count = lua.Length(table);
        var types = new List<uint>(count);
        for (var i = 1; i <= count; i++)
        {
            var text = ElementText(lua, table, i);
            if (uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var type))
            {
                types.Add(type);
            }
            else
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"LuaCSharpBridge.{name}: element {i} ({text ?? "nil"}) is not a message type; skipped"));
            }
        }

        return [.. types];
    }

    private static double ReadNumber(LuaState lua, int index, string name) =>
        lua.TypeAt(index) == LuaType.Number ? lua.ToNumber(index) : throw WrongResult(lua, index, name, "a number");

    private static LuaException WrongResult(LuaState lua, int index, string name, string expected) =>
        new(string.Create(CultureInfo.InvariantCulture, $"LuaCSharpBridge.{name} returned {lua.TypeName(index)}, not {expected}"));

    /// <summary>Releases the cache's functions and empties it.</summary>
    private static void Release(Dictionary<string, LuaFunctionRef?> cache)
    {
        foreach (var function in cache.Values)
        {
            function?.Dispose();
        }

        cache.Clear();
    }
}
