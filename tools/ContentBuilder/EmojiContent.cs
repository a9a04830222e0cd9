using System.Text;
using StbImageWriteSharp;

namespace ContentBuilder;

/// <summary>
/// The rich text's emojis: the table "Assets/Res/Config/emoji.txt" (a header, then
/// name|frame|index lines), an atlas of square cells (the index its column, the frame its row,
/// counted from the bottom left; column 0 stays clear, since a quad without an offset shows the
/// texture as it is) and the material drawing it with the emoji shader.
/// </summary>
public static class EmojiContent
{
    public const string Table = "Assets/Res/Config/emoji.txt";
    public const string Atlas = "Assets/Res/UI/Emoji/emoji.png";
    public const string Material = "Assets/Res/Material/UI/Emoji.mat";
    public const int Cell = 32;

    /// <summary>The emojis by name, in their columns from 1; every one has a single frame.</summary>
    public static readonly string[] Names = ["smile", "heart", "star", "sun"];

    /// <summary>The colour each emoji is mostly drawn in, in the order of <see cref="Names"/>.</summary>
    public static readonly (byte R, byte G, byte B)[] Colours = [(250, 210, 40), (230, 40, 60), (255, 235, 90), (255, 140, 20)];

    public static void Write(string folder)
    {
        var table = new StringBuilder("name|frame|index\n");
        for (var i = 0; i < Names.Length; i++)
        {
            table.Append(Names[i]).Append("|0|").Append(i + 1).Append('\n');
        }

        HudTemplates.WriteBoth(folder, Table, new UTF8Encoding(false).GetBytes(table.ToString()));
        HudTemplates.WriteBoth(folder, Atlas, AtlasPng());
        var material = $$"""{ "shader": "UI/Emoji", "renderQueue": 3000, "properties": { "_MainTex": "{{Atlas}}", "_EmojiGrid": [{{Names.Length + 1}}, 1, 0, 0] } }""";
        HudTemplates.WriteBoth(folder, Material, new UTF8Encoding(false).GetBytes(material));
    }

    private static byte[] AtlasPng()
    {
        var width = Cell * (Names.Length + 1);
        var rgba = new byte[width * Cell * 4];
        for (var y = 0; y < Cell; y++)
        {
            for (var x = Cell; x < width; x++)
            {
                var emoji = (x / Cell) - 1;
                var (r, g, b, a) = Pixel(emoji, ((x % Cell) + 0.5f - (Cell / 2f)) / (Cell / 2f), ((Cell / 2f) - y - 0.5f) / (Cell / 2f));
                var at = ((y * width) + x) * 4;
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (r, g, b, a);
            }
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, Cell, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>The pixel of an emoji at (u, v), each -1 to 1 from the cell's middle, v upward; clear outside its shape and near the cell's edge.</summary>
    private static (byte R, byte G, byte B, byte A) Pixel(int emoji, float u, float v)
    {
        var (r, g, b) = Colours[emoji];
        var radius = MathF.Sqrt((u * u) + (v * v));
        var inside = emoji switch
        {
            0 => radius < 0.8f,
            1 => Heart(u, v),
            2 => Star(u, v, radius),
            _ => radius < 0.5f || (radius < 0.85f && MathF.Abs(MathF.Sin(MathF.Atan2(v, u) * 4f)) < 0.3f),
        };
        if (!inside)
        {
            return (0, 0, 0, 0);
        }

        var dark = emoji == 0 && (Eye(u, v) || (radius is > 0.35f and < 0.5f && v < -0.1f));
        return dark ? ((byte)60, (byte)40, (byte)10, (byte)255) : (r, g, b, (byte)255);
    }

    private static bool Eye(float u, float v) => MathF.Abs(MathF.Abs(u) - 0.3f) < 0.1f && MathF.Abs(v - 0.25f) < 0.14f;

    private static bool Heart(float u, float v)
    {
        var x = u * 1.15f;
        var y = (v * 1.15f) + 0.2f;
        var f = (x * x) + (y * y) - 0.5f;
        return (f * f * f) - (x * x * y * y * y * 0.9f) < 0f;
    }

    private static bool Star(float u, float v, float radius)
    {
        var angle = MathF.Atan2(u, v);
        var point = MathF.Abs(((angle / (2f * MathF.PI / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
        return radius < 0.35f + (0.5f * point);
    }
}
