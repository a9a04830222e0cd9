using System.Numerics;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// Reads a material file: a JSON object with "shader" (a shader name), optional "renderQueue" and
/// "properties", a map from property name to a number, a vector of 4 numbers (colours too), a
/// matrix of 16 numbers (row by row) or a texture asset path. A shader that is not registered
/// gives the default shader with a warning; every property is kept as written.
/// </summary>
public static class MaterialFile
{
    /// <exception cref="InvalidDataException">The bytes are not a material file; the message says why.</exception>
    public static Material Parse(string name, byte[] bytes) => JsonAssetReader.Parse("Material", name, bytes, Read);

    /// <summary>A material from the JSON object of the file's form, as a prefab writes it inline.</summary>
    /// <exception cref="InvalidDataException">The object is not a material; the message says why.</exception>
    public static Material Read(string name, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("shader", out var shaderName) || shaderName.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException($"Material {name} has no \"shader\" name.");
        }

        var shader = Shader.Find(shaderName.GetString()!);
        if (shader == null)
        {
            Log.Warning($"Material {name}: shader \"{shaderName.GetString()}\" is not registered; the default shader is used.");
        }

        var material = new Material(shader ?? Shader.Default) { Name = name };
        if (root.TryGetProperty("renderQueue", out var queue))
        {
            material.RenderQueue = queue.ValueKind == JsonValueKind.Number && queue.TryGetInt32(out var value)
                ? value
                : throw new InvalidDataException($"Material {name}: \"renderQueue\" is not an integer.");
        }

        if (root.TryGetProperty("properties", out var properties))
        {
            ReadProperties(name, properties, material);
        }

        return material;
    }

    private static void ReadProperties(string name, JsonElement properties, Material material)
    {
        if (properties.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"Material {name}: \"properties\" is not an object.");
        }

        foreach (var property in properties.EnumerateObject())
        {
            material.SetValue(Shader.PropertyToId(property.Name), ValueOf(name, property));
        }
    }

    private static MaterialValue ValueOf(string name, JsonProperty property)
    {
        var value = property.Value;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                return MaterialValue.FromNumber(value.GetSingle());
            case JsonValueKind.String:
                return MaterialValue.FromTexture(null, value.GetString());
            case JsonValueKind.Array when value.GetArrayLength() == 4:
                var v = Numbers(name, property);
                return MaterialValue.FromVector(new Vector4(v[0], v[1], v[2], v[3]));
            case JsonValueKind.Array when value.GetArrayLength() == 16:
                var m = Numbers(name, property);
                return MaterialValue.FromMatrix(new Matrix4x4(
                    m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]));
            default:
                throw new InvalidDataException(
                    $"Material {name}: property \"{property.Name}\" must be a number, a texture path, or 4 or 16 numbers.");
        }
    }

    private static float[] Numbers(string name, JsonProperty property) =>
        JsonAssetReader.Numbers(property.Value, $"Material {name}: property \"{property.Name}\"");
}
