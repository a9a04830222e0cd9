using System.Numerics;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// One scene object of a prefab: "name", "layer", "active", "position", "rotation" (Euler degrees),
/// "scale" (arrays of three numbers), "model" (the "Assets/Res/..." path of a model built below the
/// object), "material" (shared by the model's renderers), "components" (objects with "type" and "fields") and "children".
/// </summary>
public sealed class PrefabNode
{
    [ProcessLifetime] // an empty object, never changed
    private static readonly JsonElement _noFields = JsonDocument.Parse("{}").RootElement;

    public string Name { get; private init; } = string.Empty;

    public int Layer { get; private init; }

    public bool Active { get; private init; } = true;

    public Vector3 Position { get; private init; }

    public Vector3 Rotation { get; private init; }

    public Vector3 Scale { get; private init; } = Vector3.One;

    /// <summary>The asset path of the model whose tree is built below this object; null for none.</summary>
    public string? Model { get; private init; }

    /// <summary>
    /// The material every renderer of <see cref="Model"/> shares, read from "material" in the form of a
    /// material file; null gives each instance's renderers a default material of their own.
    /// </summary>
    public Rendering.Material? Material { get; private init; }

    public IReadOnlyList<PrefabComponent> Components { get; private init; } = [];

    public IReadOnlyList<PrefabNode> Children { get; private init; } = [];

    /// <summary>Reads a node and its children; a value of the wrong kind raises <see cref="JsonException"/>.</summary>
    public static PrefabNode Read(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("A prefab node must be a JSON object.");
        }

        return new PrefabNode
        {
            Name = node.TryGetProperty("name", out var name) ? name.GetString() ?? string.Empty : string.Empty,
            Layer = node.TryGetProperty("layer", out var layer) ? layer.GetInt32() : 0,
            Active = !node.TryGetProperty("active", out var active) || active.GetBoolean(),
            Position = ReadVector(node, "position", Vector3.Zero),
            Rotation = ReadVector(node, "rotation", Vector3.Zero),
            Scale = ReadVector(node, "scale", Vector3.One),
            Model = node.TryGetProperty("model", out var model) ? model.GetString() : null,
            Material = node.TryGetProperty("material", out var material) ? Rendering.MaterialFile.Read(name.ValueKind == JsonValueKind.String ? name.GetString() ?? string.Empty : string.Empty, material) : null,
            Components = ReadArray(node, "components", ReadComponent),
            Children = ReadArray(node, "children", Read),
        };
    }

    private static PrefabComponent ReadComponent(JsonElement component)
    {
        var type = component.TryGetProperty("type", out var name) ? name.GetString() : null;
        if (string.IsNullOrEmpty(type))
        {
            throw new JsonException("A prefab component needs a \"type\".");
        }

        var fields = component.TryGetProperty("fields", out var values) ? values.Clone() : _noFields;
        return new PrefabComponent(type, fields);
    }

    private static T[] ReadArray<T>(JsonElement node, string property, Func<JsonElement, T> read)
    {
        if (!node.TryGetProperty(property, out var array))
        {
            return [];
        }

        var result = new T[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            result[i++] = read(item);
        }

        return result;
    }

    private static Vector3 ReadVector(JsonElement node, string property, Vector3 fallback)
    {
        if (!node.TryGetProperty(property, out var array))
        {
            return fallback;
        }

        if (array.GetArrayLength() != 3)
        {
            throw new JsonException($"\"{property}\" must hold three numbers.");
        }

        return new Vector3(array[0].GetSingle(), array[1].GetSingle(), array[2].GetSingle());
    }
}
