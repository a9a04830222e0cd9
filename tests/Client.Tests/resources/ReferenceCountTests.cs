/*
 * Runs short load and unload scripts against the loader and compares the reference counts and the
 * number of bundles opened and closed. Run turns each step into a loader call or a frame. Both
 * a.prefab and b.prefab depend on s.mat, so its count follows theirs. An entry at 0 stays until an
 * unload pass frees it, and only then does it release its dependency; "-" stands for no entry.
 */
namespace Client.Tests.Resources;

/// <summary>Synchronous load and unload scripts: "L a" loads, "U a" releases, "F" runs one frame (the unload pass).</summary>
public sealed class ReferenceCountTests : IDisposable
{
    private static readonly string[] _names = ["a.prefab", "b.prefab", "s.mat", "m.prefab"];

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly AssetWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// For "L a|U a|F|F", the unload leaves a=0 and s=1, the first frame closes a and drops s to 0,
    /// and the second closes s. Further unloads at 0 do not go below it, and a load at 0 takes the
    /// entry up again without another open. "L m" opens only s.mat and leaves it at 0, with no
    /// entry for m.
    /// </summary>
    [Theory]
    [InlineData("L a", "a=1 b=- s=1 m=-", 2, 0)]
    [InlineData("L a|L a", "a=2 b=- s=1 m=-", 2, 0)]
    [InlineData("L a|L b", "a=1 b=1 s=2 m=-", 3, 0)]
    [InlineData("L a|U a", "a=0 b=- s=1 m=-", 2, 0)]
    [InlineData("L a|U a|F", "a=- b=- s=0 m=-", 2, 1)]
    [InlineData("L a|U a|F|F", "a=- b=- s=- m=-", 2, 2)]
    [InlineData("L a|L b|U a|F|F", "a=- b=1 s=1 m=-", 3, 1)]
    [InlineData("L a|L b|U a|U b|F|F", "a=- b=- s=- m=-", 3, 3)]
    [InlineData("L a|U a|U a|U a", "a=0 b=- s=1 m=-", 2, 0)]
    [InlineData("L a|U a|L a|F", "a=1 b=- s=1 m=-", 2, 0)]
    [InlineData("L s|L a|U a|F|F", "a=- b=- s=1 m=-", 2, 1)]
    [InlineData("L s|L a|U s|F", "a=1 b=- s=1 m=-", 2, 0)]
    [InlineData("L m", "a=- b=- s=0 m=-", 1, 0)]
    [InlineData("L m|F", "a=- b=- s=- m=-", 1, 1)]
    [InlineData("L a|L s|U s|U a|F|F", "a=- b=- s=- m=-", 2, 2)]
    public void ScriptsLeaveTheExpectedCounts(string script, string counts, int opens, int closes)
    {
        foreach (var step in script.Split('|'))
        {
            Run(step);
        }

        Assert.Equal(counts, AssetWorld.Counts(_names));
        Assert.Equal(opens, Engine.Assets.BundleTrace.Opens);
        Assert.Equal(closes, Engine.Assets.BundleTrace.Closes);
    }

    [Fact]
    public void ABundleClosesOnlyOnTheNextUnloadPass()
    {
        AssetWorld.Loader.LoadAsset("Assets/Res/C.txt");
        AssetWorld.Loader.UnloadAsset("Assets/Res/C.txt", true);
        Assert.Equal(["open assets/res/c.txt"], _world.Trace);

        _world.Step();

        Assert.Equal(["open assets/res/c.txt", "close assets/res/c.txt all"], _world.Trace);
    }

    [Fact]
    public void AFreedAssetWithUnloadAllIsDestroyedAndItsDependencyFollowsWithTheFlag()
    {
        var asset = AssetWorld.Loader.LoadAsset("Assets/Res/a.prefab");
        AssetWorld.Loader.UnloadAsset("Assets/Res/a.prefab", true);
        // Two frames are needed, because the dependency is closed one pass after the prefab that
        // held it.
        _world.Step(2);

        Assert.False(Engine.Assets.AssetLife.IsAlive(asset));
        Assert.Equal(
            ["open assets/res/s.mat", "open assets/res/a.prefab", "close assets/res/a.prefab all", "close assets/res/s.mat all"],
            _world.Trace);
    }

    private void Run(string step)
    {
        var parts = step.Split(' ');
        // The dot makes "a" match a.prefab only. "F" has no second part and gets an empty path,
        // which its step does not use; an unknown letter makes First throw.
        var path = parts.Length > 1 ? $"Assets/Res/{_names.First(n => n.StartsWith(parts[1] + ".", StringComparison.Ordinal))}" : string.Empty;
        switch (parts[0])
        {
            case "L":
                AssetWorld.Loader.LoadAsset(path);
                break;
            case "U":
                AssetWorld.Loader.UnloadAsset(path, false);
                break;
            default:
                _world.Step();
                break;
        }
    }
}
