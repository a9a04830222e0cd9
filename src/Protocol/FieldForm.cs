namespace Protocol;

/// <summary>How a field of a body comes, by its tag and wire type, for the peer-form scan (<see cref="WireForm"/>).</summary>
internal enum FieldForm : byte
{
    /// <summary>A tag the class does not declare: left as it came, whatever its wire type.</summary>
    Undeclared,

    /// <summary>A varint of an int32 or enum member.</summary>
    Int32,

    /// <summary>A varint of a uint32 member (bools travel as one).</summary>
    UInt32,

    /// <summary>A varint of an int64 member.</summary>
    Int64,

    /// <summary>A packed run of a repeated number.</summary>
    Packed,

    /// <summary>An embedded message.</summary>
    Message,

    /// <summary>A text.</summary>
    Text,

    /// <summary>A declared field in a wire type its member cannot take.</summary>
    Refused,
}
