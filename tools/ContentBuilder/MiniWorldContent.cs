using Assets.Scripts.MiniWorld;
using StbImageWriteSharp;

namespace ContentBuilder;

/// <summary>
/// The mini world's content: its scene template (the background tiles "Map0" and "Map1", the
/// foreground tiles "MapFront0" and "MapFront1", and the camera rig "MiniWorldCamera" with the
/// holders "White" and "Black" that the view puts its cameras on), the picture-combining shader
/// asset, and two sample pictures: a wide landscape background (sky, hills with a stripe every
/// 64 pixels so the scroll shows, a meadow) and a foreground of grass tufts along its bottom over
/// clear pixels, as high as the sample picture so it is drawn at its own size.
/// The sample scripts walk the carrier monsters of the role tables through it.
/// </summary>
public static class MiniWorldContent
{
    public const string BackgroundId = "1";
    public const string ForegroundId = "2";
    public const int BackgroundWidth = 512;
    public const int BackgroundHeight = 256;
    public const int ForegroundWidth = 512;
    public const int ForegroundHeight = 270;

    /// <summary>The sky colour of the background's upper half.</summary>
    public static readonly (byte R, byte G, byte B) Sky = (110, 170, 235);

    /// <summary>The meadow colour of the background's lowest quarter.</summary>
    public static readonly (byte R, byte G, byte B) Meadow = (80, 160, 60);

    private const string ShaderName = "UI/GRenderShader";

    public static void Write(string folder)
    {
        SingleBundle.WriteText(folder, MiniWorldView.MiniWorldPrefabPath + ".prefab", Template());
        SingleBundle.WriteText(folder, MiniWorldView.ShaderPath, ShaderName + "\n");
        SingleBundle.Write(folder, MiniWorldView.PicturePath(BackgroundId), Png(BackgroundWidth, BackgroundHeight, Background));
        SingleBundle.Write(folder, MiniWorldView.PicturePath(ForegroundId), Png(ForegroundWidth, ForegroundHeight, Foreground));
    }

    private static string Template()
    {
        static string Tile(string name) => "{\"name\": \"" + name + "\", \"components\": [{\"type\": \"SpriteRenderer\"}]}";
        return "{\"name\": \"MiniWorld\", \"children\": [" + Tile("Map0") + ", " + Tile("Map1") + ", " + Tile("MapFront0") + ", " + Tile("MapFront1") + ", " +
            "{\"name\": \"" + MiniWorldView.CameraName + "\", \"children\": [{\"name\": \"White\"}, {\"name\": \"Black\"}]}]}\n";
    }

    /// <summary>y counts from the top: sky, then hills striped every 64 pixels, then the meadow.</summary>
    private static (byte, byte, byte, byte) Background(int x, int y)
    {
        var hillTop = (BackgroundHeight / 2) + (int)(20 * Math.Sin(x * Math.PI * 2 / BackgroundWidth * 3));
        if (y >= BackgroundHeight * 3 / 4)
        {
            return (Meadow.R, Meadow.G, Meadow.B, 255);
        }

        if (y < hillTop)
        {
            return (Sky.R, Sky.G, Sky.B, 255);
        }

        return x % 64 < 8 ? ((byte)40, (byte)90, (byte)40, (byte)255) : ((byte)60, (byte)120, (byte)60, (byte)255);
    }

    /// <summary>Tufts of grass rising from the bottom edge; clear above them.</summary>
    private static (byte, byte, byte, byte) Foreground(int x, int y)
    {
        var tuft = 16 + (int)(24 * Math.Abs(Math.Sin(x * Math.PI / 32)));
        return ForegroundHeight - y <= tuft ? ((byte)40, (byte)110, (byte)30, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)0);
    }

    private static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = ((y * width) + x) * 4;
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = pixel(x, y);
            }
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
