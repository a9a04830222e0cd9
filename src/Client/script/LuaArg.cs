using System.Numerics;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// One argument of a call into the scripts, converted as the bridge converts it: integers and
/// floats to numbers, booleans, strings, vectors to the runtime's vector tables, and compiled
/// objects and arrays to references to the objects themselves. A value type, so a call's
/// arguments go on the stack without allocating.
/// </summary>
public readonly struct LuaArg
{
    private enum Kind
    {
        Number,
        Boolean,
        String,
        Vector2,
        Vector3,
        Object,
    }

    private readonly Kind _kind;
    private readonly double _number;
    private readonly Vector3 _vector;
    private readonly object? _reference;

    private LuaArg(Kind kind, double number = 0, Vector3 vector = default, object? reference = null)
    {
        _kind = kind;
        _number = number;
        _vector = vector;
        _reference = reference;
    }

    public static implicit operator LuaArg(int value) => new(Kind.Number, value);

    public static implicit operator LuaArg(uint value) => new(Kind.Number, value);

    public static implicit operator LuaArg(float value) => new(Kind.Number, value);

    public static implicit operator LuaArg(bool value) => new(Kind.Boolean, value ? 1 : 0);

    public static implicit operator LuaArg(string? value) => new(Kind.String, reference: value);

    public static implicit operator LuaArg(Vector2 value) => new(Kind.Vector2, vector: new Vector3(value, 0));

    public static implicit operator LuaArg(Vector3 value) => new(Kind.Vector3, vector: value);

    /// <summary>A compiled object or array, handed to the scripts as a reference (nil for null).</summary>
    public static LuaArg Object(object? value) => new(Kind.Object, reference: value);

    public void Push(LuaState lua)
    {
        switch (_kind)
        {
            case Kind.Number:
                lua.PushNumber(_number);
                break;
            case Kind.Boolean:
                lua.PushBoolean(_number != 0);
                break;
            case Kind.String:
                lua.PushString((string?)_reference);
                break;
            case Kind.Vector2:
                lua.PushVector2(new Vector2(_vector.X, _vector.Y));
                break;
            case Kind.Vector3:
                lua.PushVector3(_vector);
                break;
            default:
                lua.PushObject(_reference);
                break;
        }
    }
}
