using System.Globalization;
using Engine.Rendering;

namespace ContentBuilder;

/// <summary>
/// The portrait pictures: for each sample face, eye, mouth and hair id a male and a female 64 × 64
/// picture under "Assets/Res/PlayerUIHead/" (the face opaque, the others drawn over it where they
/// have alpha), and one picture per sample monster under "Assets/Res/Sprite/Monster/".
/// </summary>
public static class PortraitContent
{
    public const int Size = 64;

    /// <summary>The ids of each part that have pictures.</summary>
    public static readonly uint[] Ids = [1, 2];

    /// <summary>The sample monsters with a portrait.</summary>
    public static readonly uint[] Monsters = [1001, 1203];

    /// <summary>The face colour of face id 1 and 2.</summary>
    public static readonly Color[] FaceColours = [new(0.96f, 0.8f, 0.66f), new(0.72f, 0.52f, 0.38f)];

    /// <summary>The hair colour of hair id 1 and 2.</summary>
    public static readonly Color[] HairColours = [new(0.35f, 0.2f, 0.1f), new(0.9f, 0.8f, 0.3f)];

    public static readonly Color MonsterColour = new(0.45f, 0.6f, 0.25f);

    public static string PartPath(string part, uint id, bool female) =>
        $"Assets/Res/PlayerUIHead/{part}/{id.ToString(CultureInfo.InvariantCulture)}/{(female ? "Female" : "Male")}.png";

    public static void Write(string folder)
    {
        foreach (var female in new[] { false, true })
        {
            for (var i = 0; i < Ids.Length; i++)
            {
                var id = Ids[i];
                SingleBundle.Write(folder, PartPath("Face", id, female), Picture((x, y) => Disc(x, y, 28f) ? FaceColours[i] : default));
                SingleBundle.Write(folder, PartPath("Eye", id, female), Picture((x, y) => y is 36 or 37 && x is 22 or 23 or 40 or 41 ? Color.Black : default));
                SingleBundle.Write(folder, PartPath("Mouth", id, female), Picture((x, y) => y == 20 + i && x is >= 26 and <= 37 ? new Color(0.6f, 0.15f, 0.15f) : default));
                var hairline = female ? 34 : 42;
                SingleBundle.Write(folder, PartPath("Hair", id, female), Picture((x, y) => Disc(x, y, 30f) && y >= hairline ? HairColours[i] : default));
            }
        }

        foreach (var monster in Monsters)
        {
            SingleBundle.Write(folder, $"Assets/Res/Sprite/Monster/{monster.ToString(CultureInfo.InvariantCulture)}.png", Picture((x, y) => Disc(x, y, 26f) ? MonsterColour : default));
        }
    }

    private static bool Disc(int x, int y, float radius)
    {
        var (dx, dy) = (x - (Size / 2f) + 0.5f, y - (Size / 2f) + 0.5f);
        return (dx * dx) + (dy * dy) <= radius * radius;
    }

    private static byte[] Picture(Func<int, int, Color> pixel)
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                pixels[(y * Size) + x] = pixel(x, y).ToColor32();
            }
        }

        return new Texture2D(Size, Size, pixels).EncodeToPng();
    }
}
