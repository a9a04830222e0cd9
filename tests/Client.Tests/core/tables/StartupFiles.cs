using Client.Tests.Core.Settings;
using Engine;
using TablePack;

namespace Client.Tests.Core.Tables;

/// <summary>
/// The start-up text files in a temporary folder, laid out for both modes: lower-cased asset paths
/// under "streaming" for bundle mode, resource names under "resources" for resource mode. While it
/// lives, the text-asset source, the mode and the streaming-assets folder point at it.
/// </summary>
public sealed class StartupFiles : IDisposable
{
    public const string FullConfig = "Config.full.xml";

    private readonly TempFolder _folder = new();
    private readonly ITextAssetSource _previousSource = TextAssets.Source;
    private readonly bool _previousMode = Config.AssetBundleMode;
    private readonly string _previousStreaming = AppPaths.StreamingAssetsPath;
    private readonly bool _bundleMode;

    public StartupFiles(bool bundleMode)
    {
        _bundleMode = bundleMode;
        Config.AssetBundleMode = bundleMode;
        TextAssets.Source = new FolderTextAssetSource(Path.Combine(_folder.Path, "resources"));
        AppPaths.StreamingAssetsPath = Path.Combine(_folder.Path, "streaming");
        Config.writablePath = Path.Combine(_folder.Path, "download") + "/";
    }

    public static byte[] SoundPack(int soundId) =>
        new TablePackWriter().AddTable("X_sound", 1, [[soundId, "Assets/Res/Sound/a.ogg", 1, 1, 0, null, 0, 0]]).ToBytes();

    /// <summary>An index naming the tables, id to file name.</summary>
    public StartupFiles Index(params (int Id, string Name)[] tables)
    {
        var fields = string.Concat(tables.Select(t => $"<field id=\"{t.Id}\" name=\"{t.Name}\"/>"));
        return IndexText($"<?xml version=\"1.0\" encoding=\"utf-8\"?><root><group>{fields}</group></root>");
    }

    public StartupFiles IndexText(string xml) => Put("DefaultLoadConfig.xml", "Config/DefaultLoadConfig.xml", xml);

    public StartupFiles Table(string name, string text) => Put(name, "Config/" + name, text);

    public StartupFiles ConfigXml(string fixtureName) => Put("Config.xml", "Config/Config.xml", Fixture.Text(fixtureName));

    public StartupFiles Pack(byte[] pack) =>
        PutBytes("ConfigRes/configInitGmData.bytes", "Config/ConfigRes/configInitGmData.bytes", pack);

    /// <summary>All three kinds of file with one text table, id 5, of the rows 1|a| and 2||b.</summary>
    public StartupFiles Complete(int soundId) =>
        Index((5, "items.txt")).Table("items.txt", "1|a|\r\n\r\n2||b\n").ConfigXml(FullConfig).Pack(SoundPack(soundId));

    /// <summary>The path of the download folder's copy of the asset.</summary>
    public string DownloadedCopy(string assetPath) => Config.writablePath + assetPath.ToLowerInvariant();

    public void Dispose()
    {
        TextAssets.Source = _previousSource;
        Config.AssetBundleMode = _previousMode;
        AppPaths.StreamingAssetsPath = _previousStreaming;
        Config.writablePath = string.Empty;
        _folder.Dispose();
    }

    private StartupFiles Put(string assetName, string resourceFile, string text) =>
        PutBytes(assetName, resourceFile, System.Text.Encoding.UTF8.GetBytes(text));

    private StartupFiles PutBytes(string assetName, string resourceFile, byte[] bytes)
    {
        var path = _bundleMode
            ? Path.Combine(_folder.Path, "streaming", ("Assets/Res/Config/" + assetName).ToLowerInvariant())
            : Path.Combine(_folder.Path, "resources", resourceFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }
}
