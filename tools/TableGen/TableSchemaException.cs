namespace TableGen;

/// <summary>A line of a table schema that cannot be read, or a table that does not hold together.</summary>
internal sealed class TableSchemaException(string message) : Exception(message);
