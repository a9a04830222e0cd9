/*
 * Makes three plain data records creatable and editable from scripts. Bind lists each record's
 * fields as a name, a getter and a setter over double, and BindRecord turns the list into
 * properties plus a New function. At run time PushField and SetField find the record through Self
 * and return to Lua the number of results they pushed.
 */
using Lua51;
using Protocol;

namespace Assets.Scripts.Lua;

/// <summary>
/// The three protocol records bound for the scripts in the module <c>Protocol</c>: <c>New()</c>
/// without arguments makes one as its constructor leaves it, and every field is a read-write
/// number property under its field name.
/// </summary>
internal static class ProtocolBindings
{
    public static void Bind(LuaState lua)
    {
        // The script names are literals, so renaming a C# field leaves them unchanged. The cast to
        // int drops the fraction: 3.9 is stored as 3.
        BindRecord<CsTime>(lua, nameof(CsTime),
            ("bench_time_sec", t => t.bench_time_sec, (t, v) => t.bench_time_sec = (int)v),
            ("bench_time_usec", t => t.bench_time_usec, (t, v) => t.bench_time_usec = (int)v));
        BindRecord<CsHurt>(lua, nameof(CsHurt),
            ("hurt_type", h => h.hurt_type, (h, v) => h.hurt_type = (int)v),
            ("value", h => h.value, (h, v) => h.value = (int)v),
            ("carrier_value", h => h.carrier_value, (h, v) => h.carrier_value = (int)v),
            ("carrier_beared_value", h => h.carrier_beared_value, (h, v) => h.carrier_beared_value = (int)v));
        // These fields are written through ToUnsigned instead of an int cast; reading needs no
        // care, as a double holds every 32-bit value exactly.
        BindRecord<CsRoleBaseWeared>(lua, nameof(CsRoleBaseWeared),
            ("hair", w => w.hair, (w, v) => w.hair = LuaBridgeCalls.ToUnsigned(v)),
            ("figure", w => w.figure, (w, v) => w.figure = LuaBridgeCalls.ToUnsigned(v)),
            ("head", w => w.head, (w, v) => w.head = LuaBridgeCalls.ToUnsigned(v)),
            ("eye", w => w.eye, (w, v) => w.eye = LuaBridgeCalls.ToUnsigned(v)),
            ("mouth", w => w.mouth, (w, v) => w.mouth = LuaBridgeCalls.ToUnsigned(v)));
    }

    private static void BindRecord<T>(LuaState lua, string name, params (string Field, Func<T, double> Get, Action<T, double> Set)[] fields)
        where T : class, new()
    {
        var members = new LuaClassBuilder("Protocol." + name);
        foreach (var (field, get, set) in fields)
        {
            // The loop variables are new in each pass, so each lambda keeps its own field, getter
            // and setter.
            members.Property(field, l => PushField(l, get), l => SetField(l, field, set));
        }

        members.BindInstances(lua, typeof(T));
        new LuaClassBuilder("Protocol." + name)
            .Method("New", l => New<T>(l, name))
            .BindStatic(lua, "Protocol." + name);
    }

    /// <summary>
    /// The as cast gives null for nil and for an object of another type, so both end in the same
    /// exception.
    /// </summary>
    private static T Self<T>(LuaState lua)
        where T : class => lua.ToObject(1) as T ?? throw new LuaException("call with ':' on a " + typeof(T).Name);

    private static int PushField<T>(LuaState lua, Func<T, double> get)
        where T : class
    {
        lua.PushNumber(get(Self<T>(lua)));
        return 1;
    }

    /// <summary>
    /// Self runs before the number check, so a wrong object is reported first. A value that is not
    /// a number throws before the setter runs and leaves the record unchanged.
    /// </summary>
    private static int SetField<T>(LuaState lua, string field, Action<T, double> set)
        where T : class
    {
        set(Self<T>(lua), lua.IsNumber(2) ? lua.ToNumber(2) : throw new LuaException(field + " takes a number"));
        return 0;
    }

    private static int New<T>(LuaState lua, string name)
        where T : class, new()
    {
        // Catches a colon call: Protocol.CsTime:New() passes the table as an argument, so Top is 1
        // and the call throws.
        if (lua.Top > 0)
        {
            throw new LuaException("Protocol." + name + ".New takes no argument");
        }

        lua.PushObject(new T());
        return 1;
    }
}
