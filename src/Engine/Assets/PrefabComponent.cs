using System.Text.Json;

namespace Engine.Assets;

/// <summary>One component of a prefab node: its registered type name and its field values.</summary>
public sealed class PrefabComponent
{
    public PrefabComponent(string type, JsonElement fields)
    {
        Type = type;
        Fields = fields;
    }

    /// <summary>The name the component type is registered under (<see cref="ComponentRegistry"/>).</summary>
    public string Type { get; }

    /// <summary>The field values, a JSON object.</summary>
    public JsonElement Fields { get; }
}
