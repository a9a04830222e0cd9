namespace Lua51;

/// <summary>One field of a schema message: tag, name, type and label.</summary>
public sealed record PbField(int Number, string Name, PbFieldKind Kind, PbLabel Label, string? TypeName)
{
    /// <summary>The wire type of one value of the field.</summary>
    public int WireType => Kind is PbFieldKind.String or PbFieldKind.Bytes or PbFieldKind.Message ? 2 : 0;

    /// <summary>True for numbers, enums and bools, which hold zero (false) when never set.</summary>
    public bool HasZeroValue => WireType == 0;
}
