using System.Reflection;

namespace Engine;

/// <summary>
/// The values a class's assignable statics had when it was first touched, and the way to put them
/// back: for classes whose statics are plain settings (numbers, texts, flags, arrays of them).
/// Read-only statics are left alone; arrays are copied both ways, so changes made inside one
/// are undone too.
/// </summary>
internal sealed class StaticDefaults
{
    private readonly (FieldInfo Field, object? Value)[] _saved;

    private StaticDefaults(Type owner)
    {
        _saved = owner.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .Select(f => (f, Copy(f.GetValue(null))))
            .ToArray();
    }

    /// <summary>Takes the current values of <paramref name="owner"/>'s assignable statics as its defaults.</summary>
    public static StaticDefaults Capture(Type owner) => new(owner);

    public void Restore()
    {
        foreach (var (field, value) in _saved)
        {
            field.SetValue(null, Copy(value));
        }
    }

    private static object? Copy(object? value) => value is Array array ? array.Clone() : value;
}
