/*
 * Checks how GMoviePlayer turns a script's path and type into the address its VideoPlayer opens.
 * The constructor puts both components on one scene object and points the package and data paths
 * at temporary folders, so every expected address is built from those folders. The tests call
 * SetClip and then read the player's Url, its playing state and the captured log. Further tests
 * cover the ready and end callbacks, a clip that must be downloaded first, and an object that has
 * no VideoPlayer.
 */
using Engine;
using Engine.Media;

namespace Client.Tests.Ui.Presentation;

/// <summary>Where a clip asked for by the scripts is opened from, and the player's two reports, with the package and the data path in temporary folders.</summary>
public sealed class GMoviePlayerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the engine and client state are taken before the
    /// host, folders and log are made, and Dispose gives them back last.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _data = new();
    private readonly TempFolder _package = new();
    private readonly LogCapture _log = new();
    private readonly GMoviePlayer _movie;
    private readonly VideoPlayer _video;

    public GMoviePlayerTests()
    {
        _host.Start();
        AppPaths.Configure(_data.Path, streamingAssetsPath: _package.Path);
        var holder = new SceneObject("Movie");
        _video = holder.AddComponent<VideoPlayer>();
        _movie = holder.AddComponent<GMoviePlayer>();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _log.Dispose();
        _data.Dispose();
        _package.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    public static TheoryData<string, int, bool, bool, string?> Clips => new()
    {
        // path from the script, type, bundles, a downloaded copy exists, what is opened ("{package}", "{download}" stand for the folders; null: refused)
        { "Intro/Start0.MP4", 0, false, false, "{package}/assets/intro/start0.mp4" },
        { "Intro/Start0.MP4", 0, true, false, "{package}/assets/intro/start0.mp4" },
        { "Movie.MP4", 1, true, true, "{download}/StreamingAssets/assets/StreamingAssets/Movie.MP4" },
        { "Movie.MP4", 1, true, false, "{package}/Movie.MP4" },
        { "Movie.MP4", 1, false, true, "{package}/Movie.MP4" },
        { "Intro/Start0.mp4", 0, true, true, "{download}/assets/intro/start0.mp4" },
        { "https://127.0.0.1:1/Clip.mp4", 0, false, false, "https://127.0.0.1:1/Clip.mp4" },
        { "http://127.0.0.1:1/Clip.mp4", 0, false, false, null },
        { "httpx.mp4", 0, false, false, null },
        { "../Secret.mp4", 0, false, false, null },
        { "intro/../../Secret.mp4", 1, false, false, null },
        { "intro\\..\\..\\Secret.mp4", 0, false, false, null },
        { "/etc/Secret.mp4", 0, false, false, null },
        { "C:\\Secret.mp4", 1, false, false, null },
        { "", 0, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_opens_from_its_place_and_paths_leaving_the_package_are_refused(string path, int type, bool bundles, bool downloaded, string? expected)
    {
        Config.AssetBundleMode = bundles;
        if (downloaded)
        {
            // Type 1 keeps the path's case under a fixed prefix, while type 0 is lower-cased as a
            // whole: "Intro/Start0.mp4" becomes "assets/intro/start0.mp4". The copy has to lie
            // exactly there to be found in bundle mode; with bundles off the package wins even
            // though the copy exists.
            var copy = Config.WritablePath + "/" + (type == 1 ? "StreamingAssets/assets/StreamingAssets/" + path : ("assets/" + path).ToLowerInvariant());
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.WriteAllText(copy, "a clip");
        }

        _movie.SetClip(path, type);

        var opened = expected?.Replace("{package}", AppPaths.StreamingAssetsPath, StringComparison.Ordinal)
            .Replace("{download}", Config.WritablePath, StringComparison.Ordinal);
        Assert.Equal(opened ?? string.Empty, _video.Url);
        // SetClip alone starts the player, without a call to Play. The package rows write no clip
        // file, so they check the chosen address and not that a file can be read.
        Assert.Equal(opened != null, _video.IsPlaying);
        Assert.Equal(opened == null, _log.Contains(LogLevel.Warning, "GMoviePlayer.SetClip refused"));
    }

    [Fact]
    public void The_relative_path_is_logged_with_its_type()
    {
        Config.AssetBundleMode = false;

        _movie.SetClip("Intro/Start0.MP4", 0);
        _movie.SetClip("Intro/Start0.MP4", 1);

        Assert.True(_log.Contains(LogLevel.Log, "GMoviePlayer.SetClip type:0 path2:assets/intro/start0.mp4"));
        Assert.True(_log.Contains(LogLevel.Log, "GMoviePlayer.SetClip type:1 path2:assets/StreamingAssets/Intro/Start0.MP4"));
        // This line logs the full address. For type 1 it lacks the "assets/StreamingAssets/" of
        // the relative path, because the package folder itself takes that place.
        Assert.True(_log.Contains(LogLevel.Log, "GMoviePlayer.SetClip2:" + AppPaths.StreamingAssetsPath + "/Intro/Start0.MP4"));
    }

    [Fact]
    public void The_player_loops_from_first_use_and_relays_its_reports_to_the_last_callbacks_set()
    {
        Config.AssetBundleMode = false;
        // The file name is lower case because type 0 lower-cases "Clip.mp4" before opening it,
        // which matters on a case-sensitive file system.
        TestVideo.Make(Path.Combine(_package.Path, "assets", "clip.mp4"), 0.25f, 8);
        var calls = new List<string>();
        _movie.AddReadyCallback(() => calls.Add("first ready"));
        _movie.AddReadyCallback(() => calls.Add("ready"));
        _movie.AddPlayEndCallback(() => calls.Add("end"));

        _movie.SetClip("Clip.mp4", 0);
        Assert.True(_video.IsLooping);
        _movie.Play(false);
        // Eight steps of 0.125 s bound the wait to one second, so a clip that never ends fails the
        // asserts below and does not hang the test.
        for (var i = 0; i < 8 && _video.IsPlaying; i++)
        {
            _host.Step(0.125f);
        }

        // "first ready" must be missing: despite its name, AddReadyCallback replaces the callback
        // set before.
        Assert.Equal(["ready", "end"], calls);
        Assert.False(_video.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_is_fetched_first_and_the_retry_after_the_download_runs_with_type_0()
    {
        Config.AssetBundleMode = true;
        var client = new Client.Tests.Resources.RecordingOnDemandClient();
        client.Missing.Add("assets/StreamingAssets/Movie.MP4");
        AssetsFactory.OnDemand = client;
        try
        {
            _movie.SetClip("Movie.MP4", 1);
            Assert.Contains("async assets/StreamingAssets/Movie.MP4", client.Calls);
            Assert.Equal(string.Empty, _video.Url);

            // The list is emptied before the waiting callback runs, so the retry happens with
            // nothing marked as missing.
            client.Missing.Clear();
            client.Waiting.Single()!.Invoke(null);
        }
        finally
        {
            // OnDemand is static, so it is reset even when an assert fails; otherwise later tests
            // would use this client.
            AssetsFactory.OnDemand = null;
        }

        // The retry drops type 1, so the same "Movie.MP4" is now lower-cased and looked up under
        // "assets/", unlike the first request.
        Assert.True(_log.Contains(LogLevel.Log, "GMoviePlayer.SetClip type:0 path2:assets/movie.mp4"));
        Assert.Equal(AppPaths.StreamingAssetsPath + "/assets/movie.mp4", _video.Url);
    }

    [Fact]
    public void Without_a_video_player_a_clip_is_not_opened()
    {
        var bare = new SceneObject("Bare").AddComponent<GMoviePlayer>();

        bare.SetClip("Clip.mp4", 0);

        // SetClip leaves the path empty and does not throw, whereas Play on the same object does.
        Assert.Equal(string.Empty, bare.path);
        Assert.Throws<InvalidOperationException>(() => bare.Play(true));
    }
}
