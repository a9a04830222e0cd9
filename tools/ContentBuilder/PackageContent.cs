using System.Text;
using TablePack;

namespace ContentBuilder;

/// <summary>
/// The desktop package's start-up content, made from code so it can be rebuilt: the splash images
/// "Splash/0.png" to "Splash/2.png", the settings files under "Config/" (read as resources while
/// assets are not loaded from bundles), a small table pack with the sample role tables and the log
/// console's built-in resources under "Resources/" (the application's resource folder). The scripts under "Lua/" are
/// sources of their own and are not written here.
/// </summary>
public static class PackageContent
{
    public const string IndexFile = "Config/DefaultLoadConfig.xml";
    public const string ConfigFile = "Config/Config.xml";
    public const string TableFile = "Config/startup.txt";
    public const string PackFile = "Config/ConfigRes/configInitGmData.bytes";

    /// <summary>The splash indices written; 0 is the stand-in shown when the stored index has no image.</summary>
    public static readonly int[] SplashIndices = [0, 1, 2];

    public const int SplashWidth = 641;
    public const int SplashHeight = 360;

    /// <summary>The sound id of the one row of the pack's sound table.</summary>
    public const int SampleSoundId = 1;

    private const string IndexXml =
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n  <group>\n    <field id=\"1\" name=\"startup.txt\"/>\n  </group>\n</root>\n";

    private const string TableText = "1|start-up|sample\n";

    private const string ConfigXml =
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<config>\n  <data PlayerBaseSpeed=\"200\" PKValue=\"60\" BeginnerProtected=\"40\" " +
        "CounterAttackDegrees=\"45\"\n        DefaultCameraSize=\"4\" OtherSoundFalloff=\"0.3\" SeekTargetDistance0=\"5,4\" " +
        "SeekTargetDistance1=\"3,4\"\n        SeekTargetDistance2=\"5,6\" SeekTargetDistance3=\"7,8\" LowHP=\"30\" />\n</config>\n";

    /// <summary>Writes every file into <paramref name="folder"/>, replacing earlier copies.</summary>
    public static void Write(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        foreach (var index in SplashIndices)
        {
            WriteFile(folder, SplashFile(index), SplashImage.Png(index, SplashWidth, SplashHeight));
        }

        WriteText(folder, IndexFile, IndexXml);
        WriteText(folder, TableFile, TableText);
        WriteText(folder, ConfigFile, ConfigXml);
        WriteFile(folder, PackFile, TablePackBytes());
        SampleFigures.Write(folder);
        SampleRoleParts.Write(folder);
        EffectTemplates.Write(folder);
        FallContent.Write(folder);
        RidingContent.Write(folder);
        BuffAndRangeContent.WriteTemplates(folder);
        CompositeEffectContent.Write(folder);
        SampleMaps.Write(folder);
        MapFeatureContent.Write(folder);
        MiniMapContent.Write(folder);
        MiniWorldContent.Write(folder);
        ConsoleResources.Write(folder);
        HudTemplates.Write(folder);
        EmojiContent.Write(folder);
        PostEffectContent.Write(folder);
        GalleryTemplates.Write(folder);
        SampleShadow.Write(folder);
        ModelViewContent.Write(folder);
        PortraitContent.Write(folder);
        CreationContent.Write(folder);
    }

    /// <summary>The path of splash image <paramref name="index"/> relative to the content folder.</summary>
    public static string SplashFile(int index) => "Splash/" + index + ".png";

    /// <summary>The pack with the sample role, role state, skill, status, effect, sound and map tables.</summary>
    public static byte[] TablePackBytes() =>
        RoleStateTablesContent.AddTo(CombatTablesContent.AddTo(MapTablesContent.AddTo(EffectTablesContent.AddTo(RoleTablesContent.AddTo(new TablePackWriter()))))).ToBytes();

    private static void WriteText(string folder, string relative, string text) =>
        WriteFile(folder, relative, new UTF8Encoding(false).GetBytes(text));

    private static void WriteFile(string folder, string relative, byte[] bytes)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
