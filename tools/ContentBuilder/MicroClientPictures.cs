using System.Text;
using ContentServer;
using Engine.Assets;
using Engine.Rendering;

namespace ContentBuilder;

/// <summary>
/// The micro-client sample's left-out pictures: three small solid pictures that the package does
/// not carry. Their bundles go to "remote/" beside the package, for the content server, and their
/// manifest entries (priority 1 to 3) to "micro.manifest".
/// </summary>
public static class MicroClientPictures
{
    public const int Count = 3;
    private const int Side = 16;

    /// <summary>The picture's asset path, which is also its bundle name.</summary>
    public static string PathOf(int index) => $"assets/res/micro/picture_{index}.png";

    public static Color32 Colour(int index) => index switch
    {
        1 => new Color32(230, 60, 60),
        2 => new Color32(60, 200, 90),
        _ => new Color32(70, 110, 240),
    };

    public static void Write(string folder)
    {
        var manifest = new StringBuilder();
        for (var index = 1; index <= Count; index++)
        {
            var name = PathOf(index);
            var target = Path.Combine(folder, DemoRelease.LeftOutFolder, name);
            var png = new Texture2D(Side, Side, Enumerable.Repeat(Colour(index), Side * Side).ToArray()).EncodeToPng();
            BundleWriter.WriteZip(target, [new(name, png)]);
            var bytes = File.ReadAllBytes(target);
            manifest.Append($"{name} {ContentRelease.Digest(bytes)} {bytes.Length} {index} 0 0\n");
        }

        File.WriteAllText(Path.Combine(folder, DemoRelease.LeftOutManifest), manifest.ToString(), new UTF8Encoding(false));
    }
}
