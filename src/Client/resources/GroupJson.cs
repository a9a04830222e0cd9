using System.Text.Json.Serialization;
using Engine;

/// <summary>The JSON shape of the bundle-group list, generated at build time (no reflection).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, List<string>>))]
[ProcessLifetime] // generated serializer metadata
internal sealed partial class GroupJson : JsonSerializerContext
{
}
