namespace Protocol;

/// <summary>What the wire may carry for one declared member.</summary>
internal enum WireKind
{
    /// <summary>An int32 or enum varint: a wider one keeps its low 32 bits, sign-extended.</summary>
    Int32,

    /// <summary>A uint32 varint (bools travel as one): a wider one keeps its low 32 bits.</summary>
    UInt32,

    /// <summary>An int64 varint, taken as it is.</summary>
    Int64,

    /// <summary>A length-delimited text, taken as it is.</summary>
    Text,

    /// <summary>A length-delimited embedded message, read with its own class's shape.</summary>
    Message,
}
