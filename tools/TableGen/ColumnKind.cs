namespace TableGen;

/// <summary>How a column is stored in the pack: a 32-bit int, a 32-bit float, or a length-prefixed UTF-8 text.</summary>
internal enum ColumnKind
{
    Int,
    Float,
    String,
}
