namespace NetMsgGen;

/// <summary>A line of the catalogue schema that cannot be read, or a catalogue that does not hold together.</summary>
internal sealed class CatalogueSchemaException(string message) : Exception(message);
