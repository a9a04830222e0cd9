namespace Assets.Scripts.NetModule;

/// <summary>Exchanges the two bytes of a 16-bit value, for storing it big-endian through a little-endian writer.</summary>
public static class BigEndian
{
    public static ushort Convert(ushort value) => (ushort)((value << 8) | (value >> 8));
}
