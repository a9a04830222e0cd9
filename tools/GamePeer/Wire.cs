using System.Numerics;

namespace GamePeer;

/// <summary>The protocol's packed positions: x and y in 1/100 map unit, 16 bits each.</summary>
public static class Wire
{
    public static uint Pack(Vector2 hundredths) => ((uint)(ushort)hundredths.X << 16) | (ushort)hundredths.Y;

    public static Vector2 Unpack(uint packed) => new(packed >> 16, packed & 0xFFFF);

    /// <summary>The client's direction of a vector in math degrees (counter-clockwise from +x).</summary>
    public static uint MathDegrees(Vector2 direction) =>
        (uint)((MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI + 360f) % 360f);
}
