namespace Lua51;

/// <summary>The field types of the proto2 schemas the scripts use.</summary>
public enum PbFieldKind
{
    Int32,
    UInt32,
    Int64,
    UInt64,
    Bool,
    String,
    Bytes,
    Enum,
    Message,
}
