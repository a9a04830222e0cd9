using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A compiled program as a raylib material, with its uniform locations looked up once by name.</summary>
internal sealed class ProgramSlot(Raylib_cs.Material material, bool owned)
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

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
}
