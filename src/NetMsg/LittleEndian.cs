namespace Assets.Scripts.NetModule;

/// <summary>Joins two bytes, most significant first, into a 16-bit value.</summary>
public static class LittleEndian
{
    public static ushort Convert(byte byteHigh, byte byteLow) => (ushort)((byteHigh << 8) | byteLow);
}
