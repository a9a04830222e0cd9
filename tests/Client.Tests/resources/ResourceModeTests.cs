/*
 * Checks the loader with asset bundles switched off, when assets come from plain files in a
 * resource folder. The constructor writes three files into the test world's own data folder,
 * points the global AppPaths.DataPath at the parent of "Resources" and clears
 * Config.AssetBundleMode; Dispose sets both again for whatever runs next. Tests load through the
 * shared AssetWorld.Loader, collect warnings through OnLog and callback results in _reported, and
 * call _world.Step where a result or an unload is due on a later frame.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Client.Tests.Resources;

/// <summary>Resource mode: assets from the built-in resource folder by name, keys keeping their case, no bundles.</summary>
public sealed class ResourceModeTests : IDisposable
{
    private const string Ice = "Assets/Res/Effect/Texture/Ice.png";
    private const string Hero = "Assets/Res/Role/Hero.prefab";
    private const string Note = "Assets/Resources/Text/Note.txt";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    /// <summary>
    /// Read by an initialiser, so it holds the path from before the constructor body replaces it.
    /// </summary>
    private readonly string _previousDataPath = AppPaths.DataPath;
    private readonly List<string> _warnings = [];
    private readonly List<object?> _reported = [];

    public ResourceModeTests()
    {
        var resources = Path.Combine(_world.Host.DataFolder, "app", "Resources");
        // Four colours fill the two by two pixels. The bytes must be a decodable PNG because the
        // tests expect a Texture2D back.
        Write(resources, "Res/Effect/Texture/Ice.png", new Texture2D(2, 2, new Color32[4]).EncodeToPng());
        Write(resources, "Res/Role/Hero.prefab", "{\"name\": \"Hero\"}"u8.ToArray());
        Write(resources, "Text/Note.txt", "note"u8.ToArray());
        // This is the "app" folder, one level above "Resources", so the loader has to add the
        // "Resources" part itself.
        AppPaths.DataPath = Path.GetDirectoryName(resources)!;
        Config.AssetBundleMode = false;
        Log.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // receiving other tests' messages.
        Log.MessageReceived -= OnLog;
        Config.AssetBundleMode = true;
        AppPaths.DataPath = _previousDataPath;
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// "Assets/Resources/" is dropped whole, while under "Assets/Res/" only "Assets/" goes. In
    /// "Assets/Res/a.b/c.b" the extension ".b" is removed from the folder name as well as from the
    /// end, which gives "Res/a/c".
    /// </summary>
    [Theory]
    [InlineData("Assets/Res/Effect/Texture/Ice.png", "Res/Effect/Texture/Ice")]
    [InlineData("Assets/Resources/Config/Config.xml", "Config/Config")]
    [InlineData("Assets/Res/a.b/c.b", "Res/a/c")]
    [InlineData("Assets/Res/NoExtension", "Res/NoExtension")]
    public void TheResourceNameDropsTheFoldersAndEveryOccurrenceOfTheExtension(string path, string name) =>
        Assert.Equal(name, ResourceFolder.ResourceName(path));

    [Fact]
    public void ASynchronousLoadTakesTheFileByNameAndKeepsThePathsCase()
    {
        var texture = AssetWorld.Loader.LoadAsset(Ice);

        Assert.IsType<Texture2D>(texture);
        Assert.Same(texture, AssetWorld.Loader.LoadAsset(Ice));
        // Two loads of one path return the same object and count two references, so a caller owes
        // one unload per load.
        Assert.Equal(2, AssetWorld.Loader.RefCountOf(Ice));
        Assert.Equal("Hero", AssetWorld.Describe(AssetWorld.Loader.LoadAsset(Hero)));
        // Names keep their case here, so the lower-cased path is a different, missing asset: it
        // gives null, leaves no entry and logs a warning.
        Assert.Null(AssetWorld.Loader.LoadAsset(Ice.ToLowerInvariant()));
        Assert.False(AssetWorld.Loader.isAssetLoaded(Ice.ToLowerInvariant()));
        Assert.Contains("Can't load asset, path:" + Ice.ToLowerInvariant(), _warnings);
    }

    [Fact]
    public void AnAsynchronousLoadReportsOnALaterFrameAndCountsTheCaller()
    {
        AssetWorld.Loader.LoadAssetAsync(Note, _reported.Add, false);
        AssetWorld.Loader.LoadAssetAsync("Assets/Res/Missing.txt", _reported.Add, false);
        // The callback must not run inside the call, even for a missing file.
        Assert.Empty(_reported);

        _world.Step(3);
        AssetWorld.Loader.LoadAssetAsync("Assets/Res/Missing.txt", _reported.Add, false);
        _world.Step(3);

        // The second ask for the missing file is answered as the first, and not logged again.
        Assert.Equal(["note", "null", "null"], _reported.Select(AssetWorld.Describe));
        Assert.Equal(1, AssetWorld.Loader.RefCountOf(Note));
        // Asynchronous failures are worded without the ", path" of the synchronous warning, so the
        // whole line is compared.
        Assert.Single(_warnings, line => line == "Can't load asset:Assets/Res/Missing.txt");
    }

    [Fact]
    public void FreeingWithTheFlagUnloadsTheAssetButKeepsATemplate()
    {
        var texture = AssetWorld.Loader.LoadAsset(Ice);
        var prefab = AssetWorld.Loader.LoadAsset(Hero);
        var note = AssetWorld.Loader.LoadAsset(Note);

        // Three outcomes are set up: a texture freed with the flag dies, a prefab freed with the
        // flag stays alive as a template, and a text freed without the flag stays alive.
        AssetWorld.Loader.UnloadAsset(Ice, true);
        AssetWorld.Loader.UnloadAsset(Hero, true);
        AssetWorld.Loader.UnloadAsset(Note, false);
        _world.Step();

        Assert.False(AssetLife.IsAlive(texture));
        Assert.True(AssetLife.IsAlive(prefab));
        Assert.True(AssetLife.IsAlive(note));
        Assert.False(AssetWorld.Loader.isAssetLoaded(Ice));
        // Unloading is not final: the same path can be loaded again afterwards.
        Assert.IsType<Texture2D>(AssetWorld.Loader.LoadAsset(Ice));
    }

    [Fact]
    public void PathsLeavingTheResourceFolderAreRefused()
    {
        Assert.Null(AssetWorld.Loader.LoadAsset("Assets/../../etc/passwd"));
        Assert.False(AssetWorld.Loader.isAssetLoaded("Assets/../../etc/passwd"));
    }

    private static void Write(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        // WriteAllBytes does not create folders; CreateDirectory does, and accepts one that
        // already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private void OnLog(string text, string stack, LogLevel level)
    {
        // Other levels are left out, so a test can count exact warning lines.
        if (level == LogLevel.Warning)
        {
            _warnings.Add(text);
        }
    }
}
