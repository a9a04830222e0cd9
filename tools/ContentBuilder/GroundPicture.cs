namespace ContentBuilder;

/// <summary>
/// How the sample maps' near tiles draw their ground from the walk grid under them: each cell
/// kind of the grid art has a ground (grass, tall grass, path, sand, shallow or deep water, stone,
/// snow) with a base colour, and every pixel varies that colour a little by a fixed pattern of
/// grain, so the ground reads as grass, earth and water rather than as flat fields. No ground
/// pixel comes near white (no channel above 230): white is kept for the tile numbers and the UI's text.
/// </summary>
public static class GroundPicture
{
    /// <summary>The most a ground pixel's channels differ from its ground's base colour.</summary>
    public const int Grain = 8;

    public static readonly (byte R, byte G, byte B) Grass = (110, 150, 60);
    public static readonly (byte R, byte G, byte B) TallGrass = (62, 112, 44);
    public static readonly (byte R, byte G, byte B) Path = (176, 146, 102);
    public static readonly (byte R, byte G, byte B) Sand = (218, 196, 140);
    public static readonly (byte R, byte G, byte B) ShallowWater = (96, 156, 206);
    public static readonly (byte R, byte G, byte B) DeepWater = (46, 92, 168);
    public static readonly (byte R, byte G, byte B) Stone = (118, 108, 98);
    public static readonly (byte R, byte G, byte B) Snow = (206, 214, 222);

    /// <summary>The base colour of the ground a grid-art cell is drawn with.</summary>
    public static (byte R, byte G, byte B) BaseOf(char cell) => cell switch
    {
        '#' => Stone,
        '~' => ShallowWater,
        'W' => DeepWater,
        'S' => Sand,
        'p' => Path,
        '1' or '2' or '3' => TallGrass,
        'n' => Snow,
        _ => Grass,
    };

    /// <summary>The pixel of a ground at picture pixel (x, y): its base colour lightened or darkened by the grain there.</summary>
    public static (byte R, byte G, byte B) Pixel((byte R, byte G, byte B) ground, int x, int y)
    {
        var shade = GrainAt(x, y);
        return (Shade(ground.R, shade), Shade(ground.G, shade), Shade(ground.B, shade));
    }

    /// <summary>A fixed pattern from −<see cref="Grain"/> to +<see cref="Grain"/>: a hash of the pixel's place.</summary>
    private static int GrainAt(int x, int y)
    {
        var hash = unchecked(((uint)x * 73856093u) ^ ((uint)y * 19349663u));
        hash ^= hash >> 13;
        hash = unchecked(hash * 0x5bd1e995u);
        hash ^= hash >> 15;
        return (int)(hash % ((2 * Grain) + 1)) - Grain;
    }

    private static byte Shade(byte channel, int shade) => (byte)Math.Clamp(channel + shade, 0, 254);
}
