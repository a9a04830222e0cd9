/*
 * Checks bundle loading end to end against real files written to a temporary folder. A test
 * usually writes a bundle with BundleFiles or BundleWriter, opens it through
 * AssetBundle.LoadFromFile, then asserts on the loaded objects, the captured log lines or the
 * BundleTrace counters. Together the tests pin down the contract callers rely on: names match in
 * any case, one entry gives one shared object, failures give null rather than an exception, and
 * Unload decides by its flag whether loaded objects survive.
 */
using Engine.Assets;
using Engine.Rendering;
using Engine.Tests.Rendering;

namespace Engine.Tests.Assets;

public sealed class AssetBundleTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly TempFolder _folder = new();
    private readonly LogCapture _logs = new();

    public void Dispose()
    {
        // Teardown runs in the reverse of field order, so the engine state is released last, after
        // the log capture and the folder.
        _logs.Dispose();
        _folder.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadsATextAssetByAnyCaseFromFileOrFolder(bool asFolder)
    {
        // The entry is stored in mixed case while the file path is lower-cased by the helper, so
        // the asserts below show that AssetNames reports the normalised name.
        var path = BundleFiles.Text(_folder.Path, "Assets/Res/Config/A.txt", "héllo", asFolder);
        var bundle = AssetBundle.LoadFromFile(path)!;

        var text = bundle.LoadAsset<TextAsset>("Assets/Res/Config/A.txt")!;

        Assert.Equal("héllo", text.Text);
        Assert.Equal(["assets/res/config/a.txt"], bundle.AssetNames);
        Assert.Equal(path, bundle.FilePath);
    }

    [Fact]
    public void OneEntryLoadedTwiceIsOneObject()
    {
        var bundle = AssetBundle.LoadFromFile(BundleFiles.Text(_folder.Path, "assets/res/a.txt", "x"))!;
        Assert.Same(bundle.LoadAsset<TextAsset>("assets/res/a.txt"), bundle.LoadAsset<TextAsset>("ASSETS/res/a.txt"));
    }

    [Fact]
    public void TexturesDecodeFromPng()
    {
        // The single row holds two four-byte pixels, opaque red and then blue with alpha 128, so
        // GetPixel(1, 0) below must return the second.
        var png = TestPng.Encode(2, 1, 6, 8, [[255, 0, 0, 255, 0, 0, 255, 128]]);
        var path = Path.Combine(_folder.Path, "assets/res/icon.png");
        BundleWriter.WriteZip(path, [new("Assets/Res/Icon.png", png)]);
        var bundle = AssetBundle.LoadFromFile(path)!;

        // Asking for typeof(object) leaves the kind to the bundle. The cast throws if a .png entry
        // comes back as anything but a Texture2D.
        var texture = (Texture2D)bundle.LoadAsset("assets/res/icon.png", typeof(object))!;
        var sprite = bundle.LoadAsset<Sprite>("assets/res/icon.png")!;

        Assert.Equal(2, texture.Width);
        Assert.Equal(new Color32(0, 0, 255, 128), texture.GetPixel(1, 0));
        Assert.Equal(2, sprite.Texture.Width);
        Assert.Same(texture, bundle.LoadAsset<Texture2D>("Assets/Res/Icon.png"));
        // The sprite wraps the texture already loaded instead of decoding the picture again, so
        // both share one lifetime.
        Assert.Same(texture, sprite.Texture);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void UnloadDestroysLoadedObjectsOnlyWhenAsked(bool unloadAll, bool aliveAfter)
    {
        var bundle = AssetBundle.LoadFromFile(BundleFiles.Text(_folder.Path, "assets/res/a.txt", "x"))!;
        var asset = bundle.LoadAsset<TextAsset>("assets/res/a.txt");
        Assert.True(AssetLife.IsAlive(asset));

        // The flag governs the objects alone. Whichever value is passed, the bundle closes, later
        // loads give null and exactly one close is counted.
        bundle.Unload(unloadAll);

        Assert.Equal(aliveAfter, AssetLife.IsAlive(asset));
        Assert.False(bundle.IsOpen);
        Assert.Null(bundle.LoadAsset<TextAsset>("assets/res/a.txt"));
        Assert.Equal(1, BundleTrace.Closes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnloadingWithTheObjectsFreesTexturesAndModels(bool unloadAll)
    {
        var path = Path.Combine(_folder.Path, "assets/res/role.zip");
        BundleWriter.WriteZip(path, [new("Assets/Res/Role/Skin.png", Rendering.TestPng.Encode(1, 1, 2, 8, [[1, 2, 3]])), new("Assets/Res/Role/Body.glb", Models.TestModel.TwoBones())]);
        var bundle = AssetBundle.LoadFromFile(path)!;
        var texture = bundle.LoadAsset<Texture2D>("Assets/Res/Role/Skin.png")!;
        var model = bundle.LoadAsset<ModelAsset>("Assets/Res/Role/Body.glb")!;

        bundle.Unload(unloadAll);

        // One flag must reach all three: the texture, the model and the mesh the model owns. With
        // false they all stay usable after the bundle has closed.
        Assert.Equal((unloadAll, unloadAll, unloadAll), (texture.IsUnloaded, model.IsUnloaded, model.Meshes[0].IsUnloaded));
    }

    [Fact]
    public void MissingAndUnreadableBundlesGiveNullAndLog()
    {
        var corrupt = _folder.File("corrupt");
        File.WriteAllText(corrupt, "not a zip");

        // Four calls follow, three of them for missing files but with two distinct paths, which is
        // why two warnings are expected and not three.
        Assert.Null(AssetBundle.LoadFromFile(_folder.File("missing")));
        Assert.Null(AssetBundle.LoadFromFile(corrupt));
        Assert.Null(AssetBundle.LoadFromFile(_folder.File("missing")));
        Assert.Null(AssetBundle.LoadFromFile(_folder.File("missing too")));

        // A missing file is said once, however often it is asked for.
        Assert.Equal(2, _logs.Count(LogLevel.Warning, "Bundle file not found"));
        Assert.Single(_logs.Lines(LogLevel.Error, "cannot be read"));
        // Failed loads leave the open counter untouched, including the corrupt file that exists on
        // disk but is no zip.
        Assert.Equal(0, BundleTrace.Opens);
    }

    [Fact]
    public void AMissingEntryOrWrongKindGivesNull()
    {
        var bundle = AssetBundle.LoadFromFile(BundleFiles.Text(_folder.Path, "assets/res/a.txt", "x"))!;
        Assert.Null(bundle.LoadAsset<TextAsset>("assets/res/b.txt"));
        // This entry exists, so the null comes from the kind not fitting its extension, as it does
        // for string on the next line.
        Assert.Null(bundle.LoadAsset<Texture2D>("assets/res/a.txt"));
        Assert.Null(bundle.LoadAsset<string>("assets/res/a.txt"));
    }

    [Fact]
    public void ManifestRoundTripsThroughItsBundle()
    {
        // Three dependencies go in and two come out: "../x" is not an acceptable asset path and is
        // dropped, and the other two are lower-cased.
        var manifest = BundleManifest.Create([new("Assets/Res/A.prefab", ["assets/res/b.mat", "Assets/Res/C.png", "../x"])]);
        BundleWriter.WriteManifest(_folder.Path, manifest);
        var bundle = AssetBundle.LoadFromFile(_folder.File(BundleManifest.BundleName))!;

        var read = bundle.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;

        Assert.Equal(["assets/res/b.mat", "assets/res/c.png"], read.GetAllDependencies("assets/res/a.prefab"));
        // b.mat is known just as a dependency and has no entry of its own. The answer is an empty
        // list, not null.
        Assert.Empty(read.GetAllDependencies("assets/res/b.mat"));
    }
}
