using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Named shader property values by property id (<see cref="Shader.PropertyToId"/>), kept exactly
/// as set. Reading a property that was never set, or was set as another kind, gives the zero value
/// (identity for a matrix). Materials and property blocks share it.
/// </summary>
public class MaterialProperties
{
    private readonly Dictionary<int, MaterialValue> _values = [];

    /// <summary>The number of stored properties.</summary>
    public int PropertyCount => _values.Count;

    /// <summary>The ids of the stored properties, in no particular order.</summary>
    public IEnumerable<int> PropertyIds => _values.Keys;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToId(name));

    public bool HasProperty(int id) => _values.ContainsKey(id);

    /// <summary>The stored value, kind included, or false when the property is not set.</summary>
    public bool TryGetValue(int id, out MaterialValue value) => _values.TryGetValue(id, out value);

    public void SetValue(int id, MaterialValue value) => Store(id, value);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int id, float value) => Store(id, MaterialValue.FromNumber(value));

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public float GetFloat(int id) => Read(id, MaterialValueKind.Number).Number;

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    /// <summary>The number rounded to an int.</summary>
    public int GetInt(string name) => GetInt(Shader.PropertyToId(name));

    public int GetInt(int id) => (int)MathF.Round(GetFloat(id));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) => SetVector(id, new Vector4(value.R, value.G, value.B, value.A));

    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    public Color GetColor(int id)
    {
        var vector = GetVector(id);
        return new Color(vector.X, vector.Y, vector.Z, vector.W);
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => Store(id, MaterialValue.FromVector(value));

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));

    public Vector4 GetVector(int id) => Read(id, MaterialValueKind.Vector).Vector;

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToId(name), value);

    public void SetMatrix(int id, Matrix4x4 value) => Store(id, MaterialValue.FromMatrix(value));

    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyToId(name));

    public Matrix4x4 GetMatrix(int id) =>
        _values.TryGetValue(id, out var value) && value.Kind == MaterialValueKind.Matrix ? value.Matrix : Matrix4x4.Identity;

    public void SetTexture(string name, Texture2D? value) => SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture2D? value) => Store(id, MaterialValue.FromTexture(value));

    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    public Texture2D? GetTexture(int id) => Read(id, MaterialValueKind.Texture).Texture;

    /// <summary>Sets a texture property to what a camera draws into (a picture held there before is replaced).</summary>
    public void SetRenderTexture(string name, RenderTexture? value) => SetRenderTexture(Shader.PropertyToId(name), value);

    public void SetRenderTexture(int id, RenderTexture? value) => Store(id, MaterialValue.FromRenderTexture(value));

    /// <summary>The render texture a texture property holds, or null (also when it holds a picture).</summary>
    public RenderTexture? GetRenderTexture(string name) => Read(Shader.PropertyToId(name), MaterialValueKind.Texture).RenderTarget;

    /// <summary>
    /// Gives each texture property that names an asset path but holds no texture the texture
    /// <paramref name="textures"/> finds for that path; a path it finds nothing for stays as it is.
    /// </summary>
    public void ResolveTextures(Func<string, Texture2D?> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        foreach (var (id, value) in _values.ToArray())
        {
            if (value is { Kind: MaterialValueKind.Texture, Texture: null, TexturePath: { } path } && textures(path) is { } texture)
            {
                Store(id, MaterialValue.FromTexture(texture, path));
            }
        }
    }

    /// <summary>Forgets every stored property.</summary>
    public void Clear()
    {
        _values.Clear();
        Version++;
    }

    /// <summary>Copies every stored property of <paramref name="source"/> over this one's.</summary>
    public void CopyPropertiesFrom(MaterialProperties source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var (id, value) in source._values)
        {
            Store(id, value);
        }
    }

    /// <summary>Whether <paramref name="other"/> stores the same properties with equal values, so whatever reads the one reads the same from the other.</summary>
    internal bool HasSameValues(MaterialProperties other)
    {
        if (_values.Count != other._values.Count)
        {
            return false;
        }

        foreach (var (id, value) in _values)
        {
            if (!other._values.TryGetValue(id, out var kept) || !value.Equals(kept))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The stored properties, to walk without allocating.</summary>
    internal Dictionary<int, MaterialValue>.Enumerator GetStoredEnumerator() => _values.GetEnumerator();

    /// <summary>Bumped by every write, so a reader may keep what it read until the values change.</summary>
    internal int Version { get; private set; }

    private void Store(int id, MaterialValue value)
    {
        _values[id] = value;
        Version++;
    }

    private MaterialValue Read(int id, MaterialValueKind kind) =>
        _values.TryGetValue(id, out var value) && value.Kind == kind ? value : default;
}
