using System.Numerics;

/// <summary>
/// The server's units in role messages: points in hundredths of a map unit, and words that pack a
/// role id (low 24 bits) with a move type or pose value (top 8 bits).
/// </summary>
internal static class RoleWire
{
    /// <summary>Map units to the server's hundredths.</summary>
    public const float Scale = 100f;

    /// <summary>The server's hundredths to map units.</summary>
    public const float ToMap = 0.01f;

    /// <summary>Where the move type or pose value starts in a packed word.</summary>
    public const int TypeShift = 24;

    /// <summary>The role id's bits of a packed word.</summary>
    public const uint RoleIdMask = 0xFFFFFF;

    /// <summary>A record's position for a server point; the depth follows the y so lower roles draw in front.</summary>
    public static Vector3 RecordPosition(int x, int y) => new(x * ToMap, y * ToMap, y * ToMap);
}
