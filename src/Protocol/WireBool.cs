namespace Protocol;

/// <summary>Reads the varint of a bool field, which may only be 0 or 1.</summary>
internal static class WireBool
{
    public static bool FromWire(uint value) => value switch
    {
        0 => false,
        1 => true,
        _ => throw new InvalidDataException($"a bool field holds {value}; only 0 and 1 are valid"),
    };
}
