/*
 * Loads prefabs from real zip bundles and checks the object trees they build. LoadPrefab writes
 * the given JSON as the sole entry of a bundle and loads it back, and Instantiate then creates
 * objects in the running headless host. PrefabProbe supplies the timing evidence, because it notes
 * the speed it had when it was enabled. Malformed templates take the same route and must end as
 * null with one logged error.
 */
using System.Numerics;
using System.Text;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class PrefabTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Covers the special cases in one tree: a component type nobody registered, a component
    /// without a "fields" object and a child that starts inactive.
    /// </summary>
    private const string Hero = """
        {
          "name": "Hero", "layer": 3,
          "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "PrefabProbe", "fields": { "speed": 4.5, "model": "Assets/Res/Role/Hero.glb" } },
            { "type": "NotRegistered" }
          ],
          "children": [
            { "name": "Weapon", "components": [ { "type": "PrefabProbe" } ] },
            { "name": "Shadow", "active": false }
          ]
        }
        """;

    private readonly TempFolder _folder = new();
    private readonly LogCapture _logs = new();
    private readonly HeadlessHost _host = new();

    public PrefabTests()
    {
        // Without this registration the probe would be skipped with a warning, as NotRegistered
        // is.
        ComponentRegistry.Register<PrefabProbe>("PrefabProbe");
        _host.Start();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _logs.Dispose();
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void APrefabFromABundleBuildsItsTreeWithFieldsReadBeforeActivation()
    {
        var prefab = LoadPrefab(Hero)!;

        var hero = prefab.Instantiate();

        Assert.Equal("Hero", hero.Name);
        Assert.Equal(3, hero.Layer);
        Assert.Equal(new Vector3(1, 2, 3), hero.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), hero.Transform.LocalScale);
        var probe = hero.GetComponent<PrefabProbe>()!;
        Assert.Equal(4.5f, probe.Speed);
        // SpeedWhenEnabled starts at -1 and is copied from Speed in OnEnabled. Seeing 4.5 here
        // proves that the fields were read first; the reverse order would have left 0.
        Assert.Equal(4.5f, probe.SpeedWhenEnabled);
        Assert.Equal(2, hero.Transform.ChildCount);
        Assert.NotNull(hero.Transform.Find("Weapon")!.Owner.GetComponent<PrefabProbe>());
        Assert.False(hero.Transform.Find("Shadow")!.Owner.ActiveSelf);
        Assert.True(hero.ActiveSelf);
        // An unknown component costs one warning and is left out, while the rest of the tree is
        // still built.
        Assert.Single(_logs.Lines(LogLevel.Warning, "'NotRegistered' is not registered"));
    }

    [Fact]
    public void InstantiatingTwiceMakesTwoTreesFromOneTemplate()
    {
        var prefab = LoadPrefab(Hero)!;
        Assert.NotSame(prefab.Instantiate(), prefab.Instantiate());
    }

    /// <summary>
    /// The cases are a root that is no object, a position with two numbers, a component without a
    /// type, text that is not JSON and a layer given as a string.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"name\": \"x\", \"position\": [1, 2]}")]
    [InlineData("{\"components\": [{\"fields\": {}}]}")]
    [InlineData("not json")]
    [InlineData("{\"layer\": \"three\"}")]
    public void AMalformedPrefabLoadsAsNullWithALoggedError(string json)
    {
        // The zip itself is valid, so the null and the error come from reading the prefab, not
        // from opening the bundle.
        Assert.Null(LoadPrefab(json));
        Assert.Single(_logs.Lines(LogLevel.Error, "cannot be read"));
    }

    private PrefabAsset? LoadPrefab(string json)
    {
        var path = Path.Combine(_folder.Path, "assets/res/role/hero.prefab");
        BundleWriter.WriteZip(path, [new("Assets/Res/Role/Hero.prefab", Encoding.UTF8.GetBytes(json))]);
        // Loading as object leaves it to the bundle to recognise the .prefab extension, and "as"
        // passes a null result on to the malformed cases.
        return AssetBundle.LoadFromFile(path)!.LoadAsset("assets/res/role/hero.prefab", typeof(object)) as PrefabAsset;
    }
}
