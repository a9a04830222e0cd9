/*
 * Draws the log console's icons and backgrounds pixel by pixel and writes them as PNG files,
 * together with a JSON skin, into one folder. Write drives it all: Icon colours the pixels that a
 * shape test accepts, Tile paints a framed square, and both place pixels through Put and encode
 * the buffer through Png. The skin text refers to backgrounds by bare name, so those names must
 * match entries in the background table, whose names become the file names.
 */
using StbImageWriteSharp;

namespace ContentBuilder;

/// <summary>
/// The log console's built-in resources, read by name from the application's "Resources" folder:
/// the kind icons "log_icon", "warning_icon" and "error_icon", the backgrounds "bar",
/// "button_active", "even_log", "odd_log" and "selected" (each with a one-pixel frame that the
/// styles keep unstretched), and the skin "InGameLogsScrollerSkin".
/// </summary>
public static class ConsoleResources
{
    public const string Folder = "Resources";
    public const string SkinFile = "InGameLogsScrollerSkin.guiskin";

    /// <summary>
    /// The shape tests hold fixed coordinates for a 24-pixel grid centred on 12, so changing this
    /// size alone would leave the shapes off centre or cut off.
    /// </summary>
    private const int IconSize = 24;
    private const int TileSize = 8;

    /// <summary>The background textures: name, fill colour and frame colour.</summary>
    public static readonly (string Name, (byte R, byte G, byte B, byte A) Fill, (byte R, byte G, byte B, byte A) Frame)[] Backgrounds =
    [
        ("bar", (58, 58, 62, 235), (90, 90, 96, 255)),
        ("button_active", (40, 92, 150, 240), (90, 140, 200, 255)),
        ("even_log", (28, 28, 30, 220), (28, 28, 30, 220)),
        ("odd_log", (40, 40, 44, 220), (40, 40, 44, 220)),
        ("selected", (60, 110, 170, 255), (120, 170, 230, 255)),
    ];

    /// <summary>The skin: white text of size 18 and the bar texture on the scroll bar.</summary>
    public const string SkinJson = """
        {
          "name": "InGameLogsScrollerSkin",
          "fontSize": 18,
          "styles": {
            "label": { "normal": { "textColor": "#e6e6e6" }, "alignment": "MiddleLeft", "padding": [4, 4, 2, 2] },
            "button": { "normal": { "textColor": "#e6e6e6" }, "hover": { "textColor": "#ffffff" }, "active": { "textColor": "#ffffff" }, "alignment": "MiddleLeft", "padding": [4, 4, 2, 2] },
            "textfield": { "normal": { "background": "even_log", "textColor": "#ffffff" }, "active": { "background": "even_log", "textColor": "#ffffff" }, "alignment": "MiddleLeft", "border": [1, 1, 1, 1], "padding": [4, 4, 2, 2] },
            "scrollview": { "normal": {} },
            "verticalscrollbarthumb": { "normal": { "background": "bar" }, "border": [1, 1, 1, 1] }
          }
        }

        """;

    /// <summary>
    /// Creates the folder when it is absent and overwrites files of the same name, so a repeated
    /// run replaces the earlier output; other files in the folder stay.
    /// </summary>
    public static void Write(string contentFolder)
    {
        var folder = Path.Combine(contentFolder, Folder);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "log_icon.png"), Icon((230, 230, 230, 255), Lines));
        File.WriteAllBytes(Path.Combine(folder, "warning_icon.png"), Icon((240, 200, 40, 255), Triangle));
        File.WriteAllBytes(Path.Combine(folder, "error_icon.png"), Icon((220, 60, 50, 255), Disc));
        foreach (var (name, fill, frame) in Backgrounds)
        {
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), Tile(fill, frame));
        }

        File.WriteAllText(Path.Combine(folder, SkinFile), SkinJson);
    }

    /// <summary>Three text lines.</summary>
    private static bool Lines(int x, int y) => x is >= 4 and < 20 && y % 6 is 2 or 3 && y is > 4 and < 20;

    /// <summary>
    /// Widens downwards from a single pixel at row 3, x = 12. At row 20 the limit is 17, so the
    /// distance from the centre may reach 8 and x runs from 4 to 20.
    /// </summary>
    private static bool Triangle(int x, int y) => y is >= 3 and < 21 && Math.Abs(x - 12) * 2 <= y - 3;

    /// <summary>
    /// Compares squared distances, 81 being radius 9, so the disc spans 3 to 21 on both axes.
    /// </summary>
    private static bool Disc(int x, int y) => ((x - 12) * (x - 12)) + ((y - 12) * (y - 12)) <= 81;

    private static byte[] Icon((byte R, byte G, byte B, byte A) colour, Func<int, int, bool> inside)
    {
        var rgba = new byte[IconSize * IconSize * 4];
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                // Pixels outside the shape keep the new array's zeros, alpha included, and so stay
                // fully transparent.
                if (inside(x, y))
                {
                    // Rows are stored one after another at four bytes a pixel: x = 12, y = 3 gives
                    // (3 * 24 + 12) * 4 = 336.
                    Put(rgba, ((y * IconSize) + x) * 4, colour);
                }
            }
        }

        return Png(rgba, IconSize);
    }

    private static byte[] Tile((byte R, byte G, byte B, byte A) fill, (byte R, byte G, byte B, byte A) frame)
    {
        var rgba = new byte[TileSize * TileSize * 4];
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                // Leaves a 6 by 6 interior inside the one-pixel frame.
                var edge = x == 0 || y == 0 || x == TileSize - 1 || y == TileSize - 1;
                Put(rgba, ((y * TileSize) + x) * 4, edge ? frame : fill);
            }
        }

        return Png(rgba, TileSize);
    }

    /// <summary>
    /// Needs the offset of a pixel's first byte, a multiple of four; the order R, G, B, A must
    /// match the format Png passes to the encoder.
    /// </summary>
    private static void Put(byte[] rgba, int at, (byte R, byte G, byte B, byte A) colour)
    {
        rgba[at] = colour.R;
        rgba[at + 1] = colour.G;
        rgba[at + 2] = colour.B;
        rgba[at + 3] = colour.A;
    }

    /// <summary>
    /// Expects a square image of exactly size * size * 4 bytes.
    /// </summary>
    private static byte[] Png(byte[] rgba, int size)
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, size, size, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
