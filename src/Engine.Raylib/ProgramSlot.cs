using System.Numerics;
using System.Runtime.Intrinsics;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A compiled program as a raylib material, with its uniform locations looked up once by name and the
/// values last sent to its number uniforms kept, so a draw sends only the values that changed (a
/// program keeps its uniforms' values between draws and frames).
/// </summary>
internal sealed class ProgramSlot(Raylib_cs.Material material, bool owned)
{
    /// <summary>
    /// Properties a draw reads whatever uniforms the program has: the albedo map's picture and colour and
    /// the light, sent under other names, and those that decide whether the draw blends (<see cref="SolidLook"/>).
    /// </summary>
    private static readonly string[] _readEverywhere = ["_MainTex", "_Color", "_Tint", "_Alpha", "_CustomLightDir"];
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private sbyte[] _reads = [];
    private Func<int, bool>? _readsProperty;
    private Vector4[] _sent = [];
    private bool[] _known = [];

    public Raylib_cs.Material Material { get; } = material;

    /// <summary>False for raylib's default program, which is not ours to unload.</summary>
    public bool Owned { get; } = owned;

    /// <summary>The uniform's location, or -1 when the program has no such uniform.</summary>
    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Rl.GetShaderLocation(Material.Shader, name);
            _locations.Add(name, location);
        }

        return location;
    }

    /// <summary>Whether a draw through the program reads the property: it has a uniform of its name, or the property is read everywhere.</summary>
    public Func<int, bool> ReadsProperty => _readsProperty ??= Reads;

    private bool Reads(int propertyId)
    {
        if (propertyId >= _reads.Length)
        {
            Array.Resize(ref _reads, Math.Max(propertyId + 1, _reads.Length * 2));
        }

        if (_reads[propertyId] == 0)
        {
            var name = Engine.Rendering.Shader.PropertyName(propertyId);
            _reads[propertyId] = Array.IndexOf(_readEverywhere, name) >= 0 || Location(name) >= 0 ? (sbyte)1 : (sbyte)-1;
        }

        return _reads[propertyId] > 0;
    }

    /// <summary>
    /// Whether <paramref name="value"/> (a float or a shorter vector padded with zeros) differs from what
    /// was last sent to the uniform at <paramref name="location"/>, bit for bit; if so it counts as sent from now on.
    /// </summary>
    public bool Changes(int location, Vector4 value)
    {
        if (location >= _sent.Length)
        {
            Array.Resize(ref _sent, Math.Max(location + 1, _sent.Length * 2));
            Array.Resize(ref _known, _sent.Length);
        }

        if (_known[location] && _sent[location].AsVector128().AsInt32().Equals(value.AsVector128().AsInt32()))
        {
            return false;
        }

        (_sent[location], _known[location]) = (value, true);
        return true;
    }
}
