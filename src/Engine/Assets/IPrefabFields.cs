using System.Text.Json;

namespace Engine.Assets;

/// <summary>A component that takes its field values from a prefab; they are read before the object becomes active.</summary>
public interface IPrefabFields
{
    /// <summary>Reads the component's "fields" object of the prefab (an empty object when it has none).</summary>
    void ReadPrefabFields(JsonElement fields);
}
