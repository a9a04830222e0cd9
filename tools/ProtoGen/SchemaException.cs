namespace ProtoGen;

/// <summary>The schema cannot be read or uses a construct the generator does not support.</summary>
internal sealed class SchemaException(string message) : Exception(message);
