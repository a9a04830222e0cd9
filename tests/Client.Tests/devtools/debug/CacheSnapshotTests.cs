/*
 * Checks the two-step capture of cached assets. The first DoCapture writes a snapshot and leaves a
 * marker file; the next one finds the marker, writes the second snapshot, lists what has vanished
 * since, and removes the marker. The marker on disk thus decides which step runs.
 */
using Client.Tests.Resources;
using Engine;

namespace Client.Tests.DevTools;

public sealed class CacheSnapshotTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Field initialisers run from top to bottom, so the engine and client states exist before this
    /// world; Dispose goes the other way.
    /// </summary>
    private readonly AssetWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private static string Folder => AppPaths.PersistentDataPath;

    [Fact]
    public void Two_captures_write_both_snapshots_and_one_difference_of_the_assets_gone_meanwhile()
    {
        var capture = new SceneObject("Capture").AddComponent<ObjectsCacheCapture>();
        Assert.NotNull(AssetWorld.Loader.LoadAsset("Assets/Res/a.prefab"));
        Assert.NotNull(AssetWorld.Loader.LoadAsset("Assets/Res/c.txt"));
        capture.DoCapture();
        Assert.True(File.Exists(Path.Combine(Folder, ObjectsCacheCapture.Marker)));

        AssetWorld.Loader.UnloadAsset("Assets/Res/a.prefab", true);
        // Gives the loader frames to carry out the unload before the second snapshot is taken.
        _world.Step(2);
        AssetWorld.Loader.LoadAsset("Assets/Res/b.prefab");
        capture.DoCapture();

        Assert.False(File.Exists(Path.Combine(Folder, ObjectsCacheCapture.Marker)));
        Assert.Contains("assets/res/a.prefab", File.ReadAllLines(Path.Combine(Folder, ObjectsCacheCapture.FirstSnapshot)));
        Assert.DoesNotContain("assets/res/a.prefab", File.ReadAllLines(Path.Combine(Folder, ObjectsCacheCapture.SecondSnapshot)));
        var diff = Assert.Single(Directory.GetFiles(Folder, "diff-*.txt"));
        // Only losses are listed: b.prefab is new and c.txt is still loaded, so neither appears.
        Assert.Equal(["assets/res/a.prefab"], File.ReadAllLines(diff));
    }

    [Fact]
    public void A_stale_marker_takes_the_second_branch_and_without_a_first_snapshot_writes_no_difference()
    {
        // A marker written by hand stands for a first capture whose snapshot is missing, which
        // leaves nothing to compare with.
        File.WriteAllText(Path.Combine(Folder, ObjectsCacheCapture.Marker), "0");

        new SceneObject("Capture").AddComponent<ObjectsCacheCapture>().DoCapture();

        Assert.True(File.Exists(Path.Combine(Folder, ObjectsCacheCapture.SecondSnapshot)));
        Assert.False(File.Exists(Path.Combine(Folder, ObjectsCacheCapture.Marker)));
        Assert.Empty(Directory.GetFiles(Folder, "diff-*.txt"));
    }
}
