using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// Plain fields and properties of a record bound by name: each name must be a public instance
/// field or property of the type (binding fails at start-up otherwise), read through a compiled
/// accessor and, for the read-write ones, written with the argument reader of the member's type.
/// </summary>
internal static class LuaFieldMembers
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>Adds the named members as read-write properties.</summary>
    public static LuaClassBuilder ReadWrite<T>(this LuaClassBuilder members, params string[] names)
        where T : class
    {
        foreach (var name in names)
        {
            var member = MemberOf<T>(name);
            members.Property(name, Getter<T>(member), Setter<T>(member));
        }

        return members;
    }

    /// <summary>Adds the named members as read-only properties.</summary>
    public static LuaClassBuilder ReadOnly<T>(this LuaClassBuilder members, params string[] names)
        where T : class
    {
        foreach (var name in names)
        {
            members.Property(name, Getter<T>(MemberOf<T>(name)));
        }

        return members;
    }

    private static MemberInfo MemberOf<T>(string name) =>
        (MemberInfo?)typeof(T).GetField(name, Public) ?? typeof(T).GetProperty(name, Public)
        ?? throw new InvalidOperationException(typeof(T).Name + " has no public member " + name + " to bind");

    private static LuaCFunction Getter<T>(MemberInfo member)
        where T : class
    {
        var self = Expression.Parameter(typeof(T));
        var read = Expression.Lambda<Func<T, object?>>(Expression.Convert(Expression.MakeMemberAccess(self, member), typeof(object)), self).Compile();
        return LuaMembers.Get(read);
    }

    private static LuaCFunction Setter<T>(MemberInfo member)
        where T : class
    {
        var type = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
        var self = Expression.Parameter(typeof(T));
        var value = Expression.Parameter(typeof(object));
        var assign = Expression.Assign(Expression.MakeMemberAccess(self, member), Expression.Convert(value, type));
        var write = Expression.Lambda<Action<T, object?>>(assign, self, value).Compile();
        var reader = ReaderOf(type);
        return LuaMembers.Set<T, object?>(reader, write);
    }

    /// <summary>The argument reader for a member type: numbers, booleans, texts, vectors, enumerations, 64-bit values and bound objects.</summary>
    private static Func<LuaState, int, object?> ReaderOf(Type type)
    {
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain.IsEnum)
        {
            return (lua, index) => Enum.ToObject(plain, LuaRead.Int(lua, index));
        }

        return plain switch
        {
            _ when plain == typeof(uint) => (lua, index) => LuaRead.Unsigned(lua, index),
            _ when plain == typeof(int) => (lua, index) => LuaRead.Int(lua, index),
            _ when plain == typeof(float) => (lua, index) => LuaRead.Float(lua, index),
            _ when plain == typeof(bool) => (lua, index) => LuaRead.Boolean(lua, index),
            _ when plain == typeof(long) => (lua, index) => lua.ToInt64(index),
            _ when plain == typeof(string) => (lua, index) => CSharpArgs.String(lua, index),
            _ when plain == typeof(Vector2) => (lua, index) => LuaRead.Vector2(lua, index),
            _ when plain == typeof(Vector3) => (lua, index) => LuaRead.Vector3(lua, index),
            _ => (lua, index) => ObjectOf(lua, index, plain),
        };
    }

    private static object? ObjectOf(LuaState lua, int index, Type type)
    {
        var value = lua.ToObject(index);
        return value == null || type.IsInstanceOfType(value)
            ? value
            : throw new LuaException("bad argument #" + index + " (" + type.Name + " expected, got " + value.GetType().Name + ")");
    }
}
