/*
 * Checks how the micro client's background progress is counted, saved and resumed.
 * WriteDownloadInfoByPlatform takes a report, advances current and BytesLoaded64 and writes the
 * progress file, whose fields are separated by "|" and begin with version, count and total. Init
 * reads that file back, so a test must write it before the Init it examines. Some tests call Init
 * earlier as well, to learn the order of ExternalFiles, since the saved count is a position in
 * that list.
 */
using Engine;
using static Client.Tests.Resources.MicroClients.MicroClientWorld;

namespace Client.Tests.Resources.MicroClients;

/// <summary>The background progress: reports from the platform, the progress file and what a start makes of it.</summary>
public sealed class ProgressFileTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MicroClientWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private static ulong SizeOf(int index) => OnDemand.ExternalFiles[index].assetData.size;

    [Fact]
    public void A_report_behind_the_count_is_an_index_error_and_the_last_one_completes_the_bytes()
    {
        _world.Init();
        var all = OnDemand.total;

        // The count goes from 0 to 5. The later report of 3 lies behind it, so it is logged and
        // changes neither the count, the bytes nor the saved file.
        OnDemand.WriteDownloadInfoByPlatform(5, all);
        var afterFive = OnDemand.BytesLoaded64;
        OnDemand.WriteDownloadInfoByPlatform(3, all);

        Assert.Equal(5, OnDemand.current);
        Assert.Equal(afterFive, OnDemand.BytesLoaded64);
        Assert.True(_world.Log.Contains(LogLevel.Log, "index error cur:3 current:5"));
        Assert.Equal($"{MicroClientWorld.Version}|5|{all}||", File.ReadAllText(MicroClient.DownloadInfo));
        // Reporting the full count must bring the loaded bytes exactly to the total, with no
        // rounding or gap.
        OnDemand.WriteDownloadInfoByPlatform(all, all);
        Assert.Equal(OnDemand.BytesTotal64, OnDemand.BytesLoaded64);
    }

    [Fact]
    public void A_report_jumping_several_files_adds_all_their_sizes()
    {
        _world.Init();

        OnDemand.WriteDownloadInfoByPlatform(1, OnDemand.total);
        // Going from 1 to 4 adds the sizes at indexes 1, 2 and 3 to that of index 0, not just the
        // size of the last file.
        OnDemand.WriteDownloadInfoByPlatform(4, OnDemand.total);

        Assert.Equal(SizeOf(0) + SizeOf(1) + SizeOf(2) + SizeOf(3), OnDemand.BytesLoaded64);
    }

    /// <summary>
    /// The world serves 11 external files: the prefab, p1 to p9 and q3. Only the first text resumes
    /// at 4; missing trailing fields, another version or a count that is not a number restart at 0,
    /// and the client is enabled in all four cases.
    /// </summary>
    [Theory]
    [InlineData(MicroClientWorld.Version + "|4|11||", 4)]
    [InlineData(MicroClientWorld.Version + "|4|11", 0)]
    [InlineData("0.9.9.9|4|11||", 0)]
    [InlineData(MicroClientWorld.Version + "|x|11||", 0)]
    public void A_start_resumes_only_from_a_progress_file_of_this_version_with_five_fields(string saved, int resumed)
    {
        File.WriteAllText(MicroClient.DownloadInfo, saved);

        _world.Init();

        Assert.Equal(resumed, OnDemand.current);
        Assert.True(OnDemand.Enabled);
    }

    [Fact]
    public void A_start_deletes_the_copies_that_were_in_flight_when_the_saved_run_stopped()
    {
        _world.Init();
        // With a saved count of 2, indexes 0 and 1 are done and index 2 was being fetched.
        var inFlight = OnDemand.ExternalFiles[2].assetData.name!;
        var complete = OnDemand.ExternalFiles[1].assetData.name!;
        foreach (var name in new[] { inFlight, complete, P(9) })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Writable(name))!);
            File.WriteAllText(Writable(name), "partial");
        }

        // The fourth field names a further file in flight. Both unfinished copies go, while the
        // file at index 1 stays although it holds the same "partial" text: the count decides, not
        // the content.
        File.WriteAllText(MicroClient.DownloadInfo, $"{MicroClientWorld.Version}|2|{OnDemand.total}|{P(9)}|");
        _world.Init();

        Assert.False(File.Exists(Writable(inFlight)));
        Assert.False(File.Exists(Writable(P(9))));
        Assert.True(File.Exists(Writable(complete)));
    }

    [Fact]
    public void The_presence_test_skips_the_configured_dependency_and_outside_the_mode_every_file_is_full()
    {
        _world.InitAndStart();
        // The prefab depends on s.mat, which is deleted next, so its presence test can pass only
        // if that dependency is skipped.
        MicroClient.UncheckedDependency = "assets/res/s.mat";
        File.Delete(Path.Combine(_world.Assets.Package, "assets/res/s.mat"));
        Directory.CreateDirectory(Path.GetDirectoryName(Writable(M))!);
        File.WriteAllText(Writable(M), "a copy");

        Assert.True(OnDemand.IsFileExists(M, false));
        // The setting is static, so the default is put back before the remaining checks and for
        // later tests.
        MicroClient.UncheckedDependency = MicroClient.DefaultUncheckedDependency;
        Assert.False(OnDemand.IsFileExists(P(1), false));
        Assert.False(OnDemand.IsFileFull(M));

        // With the mode off, even a name the manifest does not list counts as full.
        new BuildConfig { MicroClientMode = false, Version = MicroClientWorld.Version }.Apply();
        Assert.True(OnDemand.IsFileFull("assets/res/not-in-the-manifest.txt"));
    }
}
