using System.Text.Json.Serialization;
using Engine;
using XLog;

/// <summary>The serializer of the login's description, written at build time for its two record classes.</summary>
[ProcessLifetime] // the generated metadata of two fixed record classes
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(XLogCombineEntity))]
internal sealed partial class XLogJsonContext : JsonSerializerContext;
