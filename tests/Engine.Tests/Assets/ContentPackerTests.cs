/*
 * Packs a small source tree and reads the result back through the ordinary bundle loader. The
 * constructor writes four assets that refer to one another by path, Pack turns them into bundles
 * plus a manifest, and the test follows the manifest's dependency lists. The references form a
 * chain from prefab to material to texture, so transitive collection can be told apart from direct
 * references.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class ContentPackerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private readonly TempFolder _source = new();
    private readonly TempFolder _output = new();

    public ContentPackerTests()
    {
        Write("Assets/Res/Role/Hero.prefab", "{\"material\": \"Assets/Res/Role/Skin.mat\", \"clip\": \"Assets/Res/Role/Run.anim\"}");
        Write("Assets/Res/Role/Skin.mat", "{\"shader\": \"Toon\", \"texture\": \"Assets/Res/Role/Skin.png\"}");
        // Not a real picture: packing has to succeed without decoding it.
        Write("Assets/Res/Role/Skin.png", "not read");
        // None.png is not in the source tree, so this reference must not become a dependency. The
        // manifest is expected to list none for run.anim.
        Write("Assets/Res/Role/Run.anim", "{\"name\": \"run\", \"missing\": \"Assets/Res/None.png\"}");
    }

    public void Dispose()
    {
        _source.Dispose();
        _output.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryAssetBecomesOneBundleWithTransitiveDependencies(bool asFolders)
    {
        ContentPacker.Pack(_source.Path, _output.Path, asFolders);

        var manifestBundle = AssetBundle.LoadFromFile(_output.File(BundleManifest.BundleName))!;
        var manifest = manifestBundle.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        // Order matters here. The prefab's direct references come first, as they stand in its
        // text, followed by skin.png, which is reached through the material.
        Assert.Equal(
            ["assets/res/role/skin.mat", "assets/res/role/run.anim", "assets/res/role/skin.png"],
            manifest.GetAllDependencies("assets/res/role/hero.prefab"));
        Assert.Equal(["assets/res/role/skin.png"], manifest.GetAllDependencies("assets/res/role/skin.mat"));
        Assert.Empty(manifest.GetAllDependencies("assets/res/role/run.anim"));
        // Four source assets give four entries; the manifest's own bundle is not counted.
        Assert.Equal(4, manifest.Bundles.Count);

        var hero = AssetBundle.LoadFromFile(Path.Combine(_output.Path, "assets/res/role/hero.prefab"))!;
        // Asking for a TextAsset returns the prefab's raw text. The capital in "Skin.mat" shows
        // that packing lower-cases the names but leaves the content alone.
        Assert.Contains("Skin.mat", hero.LoadAsset<TextAsset>("Assets/Res/Role/Hero.prefab")!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ATreeWithoutAssetsIsRefused()
    {
        using var empty = new TempFolder();
        Assert.Throws<DirectoryNotFoundException>(() => ContentPacker.Pack(empty.Path, _output.Path));
    }

    private void Write(string assetPath, string text)
    {
        var file = Path.Combine(_source.Path, assetPath);
        // WriteAllText does not create missing folders, so they have to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
