/*
 * Checks how the loader treats a bundle that holds a scene: loading yields no asset object, yet it
 * counts a reference and registers the scene with SceneManager until the entry is freed. The
 * constructor writes one valid bundle into the package folder, and a theory adds broken ones
 * through the same WriteScene. Callback results gather in _reported and logged errors and warnings
 * in _errors. Frames pass only when a test calls _world.Step, so scene switches, callbacks and
 * closing are checked after it.
 */
using System.Text;
using Engine;
using Engine.Assets;

namespace Client.Tests.Resources;

/// <summary>Scene bundles: opened, never extracted from; their scenes load by name while the bundle is held.</summary>
public sealed class SceneBundleTests : IDisposable
{
    private const string ScenePath = "Assets/Res/Scene/Arena.scene";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();
    private readonly List<string> _errors = [];
    private readonly List<object?> _reported = [];

    public SceneBundleTests()
    {
        Log.MessageReceived += OnLog;
        // The nested "Floor" is there to be found by the path "Stage/Floor", and "Sky" as a second
        // root object.
        WriteScene(ScenePath, "{\"name\": \"Arena\", \"objects\": [{\"name\": \"Stage\", \"children\": [{\"name\": \"Floor\"}]}, {\"name\": \"Sky\"}]}");
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void ASynchronousLoadOpensTheBundleAndItsSceneThenLoadsByName()
    {
        // Null is the expected result, not a failure; the count of one that follows shows that the
        // bundle is held.
        Assert.Null(AssetWorld.Loader.LoadAsset(ScenePath));

        Assert.Equal(1, AssetWorld.Loader.RefCountOf(ScenePath));
        Assert.True(AssetWorld.Loader.isAssetLoaded(ScenePath));
        // An entry can be loaded without holding an asset, so CheckAsset and isAssetLoaded differ
        // for scene bundles.
        Assert.False(AssetWorld.Loader.CheckAsset(ScenePath));
        SceneManager.Load("Arena");
        _world.Step();
        Assert.Equal("Arena", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Stage/Floor"));
        Assert.NotNull(SceneObject.Find("Sky"));
    }

    [Fact]
    public void AnAsynchronousLoadSucceedsWithNoAssetCountingEveryCaller()
    {
        AssetWorld.Loader.LoadAssetAsync(ScenePath, _reported.Add, false);
        AssetWorld.Loader.LoadAssetAsync(ScenePath, _reported.Add, false);
        Assert.Empty(_reported);

        _world.Step(3);

        // A failed load also reports null, so success is shown by the count, the registrations and
        // the absence of a load error.
        Assert.Equal([null, null], _reported);
        Assert.Equal(2, AssetWorld.Loader.RefCountOf(ScenePath));
        Assert.True(SceneManager.IsRegistered("Arena"));
        // The scene is known both by its short name and by its lower-cased path.
        Assert.True(SceneManager.IsRegistered("assets/res/scene/arena.scene"));
        Assert.DoesNotContain(_errors, e => e.Contains("Can't load asset", StringComparison.Ordinal));
    }

    [Fact]
    public void FreeingTheEntryClosesTheBundleAndTakesItsScenesAway()
    {
        AssetWorld.Loader.LoadAsset(ScenePath);
        AssetWorld.Loader.LoadAsset(ScenePath);
        // Two loads hold the bundle twice, so after this one release the scene must still be
        // registered; only the second release closes the bundle.
        AssetWorld.Loader.UnloadAsset(ScenePath, false);
        _world.Step();
        Assert.True(SceneManager.IsRegistered("Arena"));

        AssetWorld.Loader.UnloadAsset(ScenePath, true);
        _world.Step();

        Assert.False(SceneManager.IsRegistered("Arena"));
        Assert.False(AssetWorld.Loader.isAssetLoaded(ScenePath));
        Assert.Contains("close assets/res/scene/arena.scene all", _world.Trace);
    }

    /// <summary>
    /// The three texts are a scene without a name, text that is not JSON, and a scene whose name is
    /// already in use.
    /// </summary>
    [Theory]
    [InlineData("{\"objects\": []}")]
    [InlineData("not json")]
    [InlineData("{\"name\": \"Game\"}")]
    public void AnUnreadableSceneOrATakenNameIsLoggedAndNotRegistered(string text)
    {
        const string Broken = "Assets/Res/Scene/Broken.scene";
        WriteScene(Broken, text);

        AssetWorld.Loader.LoadAsset(Broken);

        // The bundle itself opened, so the entry is counted although its scene was turned down.
        Assert.Equal(1, AssetWorld.Loader.RefCountOf(Broken));
        Assert.False(SceneManager.IsRegistered("assets/res/scene/broken.scene"));
        Assert.Contains(_errors, e => e.StartsWith("Scene file assets/res/scene/broken.scene of ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The file lies at the lower-cased path while the entry inside keeps the given case, so a load
    /// by the mixed-case path has to find the lower-cased file.
    /// </summary>
    private void WriteScene(string path, string json) =>
        BundleWriter.WriteZip(Path.Combine(_world.Package, path.ToLowerInvariant()), [new(path, Encoding.UTF8.GetBytes(json))]);

    private void OnLog(string text, string stack, LogLevel level)
    {
        // Warnings are kept too, so the check that no load error was logged covers both levels.
        if (level is LogLevel.Error or LogLevel.Warning)
        {
            _errors.Add(text);
        }
    }
}
