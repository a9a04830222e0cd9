using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>The JSON shapes of the bundle manifest, generated at build time (no reflection).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string[]>))]
[ProcessLifetime] // generated serializer metadata
internal sealed partial class ManifestJson : JsonSerializerContext
{
}
