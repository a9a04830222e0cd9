using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader program known by name. The registry holds <see cref="Default"/> and the names registered
/// (<see cref="Register"/>; a game registers its own at start-up); property names map to ids that stay
/// the same for the whole run. Global vectors and matrices are kept here for every program.
/// The global values belong to the main thread; the registry and the ids are read and written under a lock.
/// </summary>
public sealed class Shader
{
    /// <summary>The render queue of opaque geometry, the queue materials start with.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>The first render queue whose materials blend over what is drawn and write no depth.</summary>
    public const int BlendedQueueStart = 2500;

    [ProcessLifetime] // the registry's first entry, for the whole run
    private static readonly Shader _default = new("Default");

    // The registry and the property ids are configuration and stay for the run; tests that run in
    // parallel share them, so they are read and written under one lock.
    [ProcessLifetime] // guards the registry and the ids
    private static readonly Lock _gate = new();

    [ProcessLifetime] // the shaders registered by name, for the whole run
    private static readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal) { [_default.Name] = _default };

    [ProcessLifetime] // property ids stay the same for the whole run
    private static readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);

    [ProcessLifetime] // the names of the ids, by id
    private static readonly List<string> _names = [];

    // A reset drops the process's global values; a test flow may keep values of its own.
    [ProcessLifetime] // the context; the process's values register their reset at their first use
    private static readonly InstanceContext<ShaderGlobals> _globals = new(typeof(Shader), static () => new ShaderGlobals());

    private Shader(string name, ShaderProgram program = ShaderProgram.Unlit)
    {
        Name = name;
        Program = program;
    }

    /// <summary>The program used when a material names a shader that is not registered.</summary>
    public static Shader Default => _default;

    public string Name { get; }

    /// <summary>The engine program the window backend draws this shader's materials with.</summary>
    public ShaderProgram Program { get; private set; }

    /// <summary>
    /// Makes <paramref name="name"/> a shader drawn with <paramref name="program"/>: a new name joins the
    /// registry, a known one keeps its object (materials holding it follow) and takes the program.
    /// </summary>
    public static Shader Register(string name, ShaderProgram program)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_gate)
        {
            if (_byName.TryGetValue(name, out var known))
            {
                known.Program = program;
                return known;
            }

            var shader = new Shader(name, program);
            _byName.Add(name, shader);
            return shader;
        }
    }

    /// <summary>The registered shader of that name (case-sensitive), or null.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            return _byName.GetValueOrDefault(name);
        }
    }

    /// <summary>The id of a property name: the same for the same name for the whole run.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            if (!_ids.TryGetValue(name, out var id))
            {
                id = _names.Count;
                _ids.Add(name, id);
                _names.Add(name);
            }

            return id;
        }
    }

    /// <summary>The property name an id was made for.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No name has that id.</exception>
    public static string PropertyName(int id)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        lock (_gate)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(id, _names.Count);
            return _names[id];
        }
    }

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToId(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => _globals.Value.Vectors[id] = value;

    /// <summary>The global vector, or zero when none was set.</summary>
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToId(name));

    public static Vector4 GetGlobalVector(int id) => _globals.Value.Vectors.GetValueOrDefault(id);

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobalMatrix(PropertyToId(name), value);

    public static void SetGlobalMatrix(int id, Matrix4x4 value) => _globals.Value.Matrices[id] = value;

    /// <summary>The global matrix, or identity when none was set.</summary>
    public static Matrix4x4 GetGlobalMatrix(string name) => GetGlobalMatrix(PropertyToId(name));

    public static Matrix4x4 GetGlobalMatrix(int id) => _globals.Value.Matrices.TryGetValue(id, out var value) ? value : Matrix4x4.Identity;

    /// <summary>
    /// Gives the running flow (a test) global values of its own, none set, until the handle is
    /// disposed; the process's are neither made nor changed. The registry and the ids stay shared.
    /// </summary>
    public static IDisposable OwnFreshGlobals() => _globals.Own(new ShaderGlobals());

    public override string ToString() => Name;
}
