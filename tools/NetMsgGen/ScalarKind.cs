namespace NetMsgGen;

/// <summary>How one value goes on the wire.</summary>
internal enum ScalarKind
{
    /// <summary>A 32-bit varint of 1 to 5 bytes.</summary>
    Int,

    /// <summary>A 64-bit varint of 1 to 10 bytes.</summary>
    VLong,

    /// <summary>8 bytes, most significant first.</summary>
    Long,

    /// <summary>2 bytes, most significant first.</summary>
    Short,

    /// <summary>1 signed byte.</summary>
    Byte,

    /// <summary>A varint byte count, then the UTF-8 bytes.</summary>
    String,

    /// <summary>Any record: its own bytes when written, a plain record that consumes nothing when read.</summary>
    Bean,

    /// <summary>A record of a named class, inline.</summary>
    Record,
}
