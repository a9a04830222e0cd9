/*
 * Runs the whole update scene against a content server on the loopback address and checks what the
 * player sees, what lands on disk and what the server was asked for. A typical test publishes a
 * release, sets a fault if it needs one, starts the scene and lets _world step frames until a
 * condition holds or the flow settles. It then reads the panel or box text, the writable folder,
 * the preferences and the request counts. All of these outlive a single run, so a test that
 * answers a box or restarts carries on from the state the earlier frames left.
 */
using Assets.Scripts.Downloader;
using ContentServer;
using Engine;

namespace Client.Tests.Resources.Update;

/// <summary>The update scene end to end against the loopback content server, frame by frame.</summary>
public sealed class UpdateFlowTests : IDisposable
{
    /// <summary>
    /// Has the same main part, 1.0, as the package version and a higher last number, so it leads to
    /// a sub update and not to the question about a new package.
    /// </summary>
    private const string Newer = "1.0.0.2";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly UpdateWorld _world = new();

    /// <summary>
    /// The world goes first, while the client and engine state it was built on still exist.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The log line marks the decision to enter, and the scene changes only in the frames stepped
    /// after it. An equal version still writes version.xml, with the static address in cdn1 and the
    /// trend address of that version in cdnTrends, but it requests no manifest.
    /// </summary>
    [Fact]
    public void The_same_version_reaches_Game_a_tenth_of_a_second_after_the_check_with_the_version_stored()
    {
        _world.Server.Publish(_world.Next(UpdateWorld.PackageVersion));
        _world.Start();

        _world.RunUntil(() => _world.Lines.Contains("VersionCheckers.EnterGame"));
        Assert.False(UpdateWorld.InGame);
        Assert.Equal("正在为您创建游戏世界。。。", _world.Panel.StatusText);
        _world.Host.Step(UpdateWorld.Frame);
        _world.Host.Step(UpdateWorld.Frame);

        Assert.True(UpdateWorld.InGame);
        Assert.Equal(UpdateWorld.PackageVersion, Preferences.GetString("Version"));
        var written = new VersionData();
        Assert.True(written.ParseWithFilePath(UpdateWorld.Writable(VersionData.FileName)));
        Assert.Equal((UpdateWorld.PackageVersion, _world.Server.StaticUrl, _world.Server.TrendUrl(UpdateWorld.PackageVersion)), (written.version, written.cdn1, written.cdnTrends));
        Assert.Equal("channel=develop&pf=Windows&version=1.0&mode=debug", _world.Server.LastQuery);
        Assert.Equal(0, _world.Server.RequestsOf("res/1.0.0.1/game.manifest"));
    }

    /// <summary>
    /// Only what the release changes or adds reaches the writable folder; s.txt is not put into
    /// this release and must stay out of it.
    /// </summary>
    [Fact]
    public void A_sub_update_downloads_the_changed_files_writes_the_version_file_and_renames_the_manifest()
    {
        var release = _world.Next(Newer).Put("assets/res/a.txt", "a two").Put("assets/res/new/b.txt", new byte[50_000], cdnType: 0);
        _world.Server.Publish(release);
        _world.Start();

        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame, string.Join(" | ", _world.Errors));
        Assert.Equal("a two", File.ReadAllText(UpdateWorld.Writable("assets/res/a.txt")));
        Assert.Equal(50_000, new FileInfo(UpdateWorld.Writable("assets/res/new/b.txt")).Length);
        Assert.False(File.Exists(UpdateWorld.Writable("assets/res/s.txt")));
        Assert.Equal(release.ManifestText(), File.ReadAllText(UpdateWorld.Writable(Manifest.FileName)));
        Assert.False(File.Exists(UpdateWorld.Writable("game.manifest.temp")));
        Assert.Equal(string.Empty, File.ReadAllText(UpdateWorld.Writable(PendingList.FileName)));
        Assert.Equal(Newer + "|0", File.ReadAllText(UpdateWorld.Writable(DiffMarker.FileName)));
        var written = new VersionData();
        written.ParseWithFilePath(UpdateWorld.Writable(VersionData.FileName));
        Assert.Equal(Newer, written.version);
        Assert.Equal(Newer, Preferences.GetString("Version"));
        Assert.Equal("最新版本：" + Newer, _world.Panel.RemoteText!.Text);
    }

    /// <summary>
    /// Skip is pressed through its click event, which must lead from the video to the update scene.
    /// With the adapter cleared, the flow has to choose one on its own, and the last line checks
    /// that it did.
    /// </summary>
    [Fact]
    public void Started_on_the_opening_video_the_update_after_skip_downloads_and_the_game_follows()
    {
        var release = _world.Next(Newer).Put("assets/res/a.txt", "a two");
        _world.Server.Publish(release);
        TestVideo.Make(Path.Combine(_world.Package, "assets", "start0.mp4"), 2f, 8);
        CrossPlatformAPI.platformPlugins = null; // nothing before the video chose the platform adapter
        VideoSceneLayout.Register();
        _world.StartOn(VideoSceneLayout.Path);
        _world.Host.Step(UpdateWorld.Frame);

        SceneObject.Find("VideoCamera/Canvas/Skip")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame, string.Join(" | ", _world.Errors));
        Assert.Equal("a two", File.ReadAllText(UpdateWorld.Writable("assets/res/a.txt")));
        Assert.IsType<PlatformWindows>(CrossPlatformAPI.platformPlugins);
    }

    /// <summary>
    /// far.txt is put with a priority of 4 and a.txt without one. Only far.txt is left to be
    /// fetched on demand, so the list and the total hold one entry although two files changed.
    /// </summary>
    [Fact]
    public void In_micro_client_mode_the_update_hands_the_package_manifest_and_then_the_new_one_to_the_on_demand_client()
    {
        var release = _world.Next(Newer).Put("assets/res/a.txt", "a two").Put("assets/res/far.txt", System.Text.Encoding.UTF8.GetBytes("far away"), cdnType: 0, priority: 4);
        _world.Server.Publish(release);
        _world.Start();

        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame);
        Assert.Equal(1, Preferences.GetInt(PlayerPrefsKeys.MicroClientMode));
        // The same object is required, because asset loading has to ask the very client that holds
        // this list of external files.
        Assert.Same(MicroClient.Instance, AssetsFactory.OnDemand);
        Assert.Equal(["assets/res/far.txt"], MicroClient.Instance.ExternalFiles.Select(f => f.assetData.name));
        Assert.Equal(1, MicroClient.Instance.total);
    }

    /// <summary>
    /// Four different failures must end alike. WrongLength and WrongDigest matter most: there the
    /// server does send a body, and it must be checked before it gets its final name, so neither
    /// c.txt nor c.txt.temp may remain.
    /// </summary>
    [Theory]
    [InlineData(ContentFault.NotFound)]
    [InlineData(ContentFault.BreakAfterHeaders)]
    [InlineData(ContentFault.WrongLength)]
    [InlineData(ContentFault.WrongDigest)]
    public void A_file_that_keeps_failing_ends_in_the_retries_and_the_failure_box_with_nothing_half_written(ContentFault fault)
    {
        _world.Server.Publish(_world.Next(Newer).Put("assets/res/a.txt", "a two").Put("assets/res/c.txt", "c two"));
        _world.Server.SetFault("res/" + Newer + "/assets/res/c.txt", fault);
        _world.Start();

        _world.RunUntilSettled();

        Assert.False(UpdateWorld.InGame);
        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        // 7 tries a run: the first run and the three silent retries.
        Assert.Equal(7 * 4, _world.Server.RequestsOf("res/" + Newer + "/assets/res/c.txt"));
        Assert.False(File.Exists(UpdateWorld.Writable("assets/res/c.txt")));
        Assert.False(File.Exists(UpdateWorld.Writable("assets/res/c.txt.temp")));
        // Without a version.xml in the writable folder the failed update is not recorded as done.
        Assert.False(File.Exists(UpdateWorld.Writable(VersionData.FileName)));
        // The pending list still names the missing file, which is what a later start resumes from.
        // The space after the name closes its field, so a longer name could not match by accident.
        Assert.Contains("assets/res/c.txt ", File.ReadAllText(UpdateWorld.Writable(PendingList.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The version file gets two tries a run where a resource gets seven, so the first run and
    /// three silent retries make 8 requests. The failure also clears CDN1Avalible, which moves the
    /// static address to the fallback.
    /// </summary>
    [Fact]
    public void A_failing_version_file_is_tried_twice_a_run_and_ends_in_the_failure_box()
    {
        _world.Server.Publish(_world.Next(Newer));
        _world.Server.SetFault("res/" + Newer + "/version.xml", ContentFault.BreakAfterHeaders);
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        Assert.Equal(2 * 4, _world.Server.RequestsOf("res/" + Newer + "/version.xml"));
        Assert.False(VersionData.CDN1Avalible);
        Assert.False(File.Exists(UpdateWorld.Writable("version.xml.temp")));
    }

    /// <summary>
    /// NonAuthoritative is status 203, which lies in the success range, so a plain check for
    /// success would accept its body. Both cases must leave neither the temporary nor the final
    /// file.
    /// </summary>
    [Theory]
    [InlineData(ContentFault.MultipleChoices)]
    [InlineData(ContentFault.NonAuthoritative)]
    public void A_version_file_answered_with_a_status_other_than_200_is_a_failed_try(ContentFault fault)
    {
        _world.Server.Publish(_world.Next(Newer));
        _world.Server.SetFault("res/" + Newer + "/version.xml", fault);
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        Assert.False(File.Exists(UpdateWorld.Writable("version.xml.temp")));
        Assert.False(File.Exists(UpdateWorld.Writable(VersionData.FileName)));
    }

    /// <summary>
    /// The download itself succeeds here and the parse fails, yet the player gets the same box as
    /// for a network failure. Only the error line tells the two apart; 99999999999 fails because it
    /// exceeds the 32-bit range.
    /// </summary>
    [Theory]
    [InlineData("1.0.0.x")]
    [InlineData("1.0.0.99999999999")]
    public void A_remote_version_that_is_not_four_numbers_ends_in_the_failure_box(string version)
    {
        _world.Server.Publish(_world.Next(version));
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        Assert.Contains("Parse Remote Version Data Fail", _world.Errors);
    }

    [Fact]
    public void A_failed_query_shows_its_box_and_waits_for_the_choice_before_anything_else_runs()
    {
        _world.Server.Publish(_world.Next(Newer));
        _world.Server.SetFault(ContentHttpServer.QueryPath, ContentFault.NotFound);
        _world.Start();

        _world.RunUntil(() => _world.Box.IsShown);
        // The extra frames show that the flow really waits behind the box: the version file still
        // has no request after them.
        _world.Host.RunFrames(5, UpdateWorld.Frame);

        Assert.Equal("网络异常，异常代码： 4", _world.Box.ContentText);
        Assert.Equal(0, _world.Server.RequestsOf("res/" + Newer + "/version.xml"));

        // The fault has to be gone before the confirm, because confirming makes the flow send the
        // query again. The version file is then fetched exactly once.
        _world.Server.ClearFaults();
        _world.Box.OnConfirm();
        _world.RunUntilSettled();
        Assert.True(UpdateWorld.InGame);
        Assert.Equal(1, _world.Server.RequestsOf("res/" + Newer + "/version.xml"));
    }

    /// <summary>
    /// The first run stores the manifest and leaves c.txt pending. The request count covers both
    /// starts, so a manifest count of 1 shows that the second start took its file list from disk.
    /// </summary>
    [Fact]
    public void A_stopped_update_resumes_from_the_pending_list_without_fetching_the_manifest_again()
    {
        _world.Server.Publish(_world.Next(Newer).Put("assets/res/a.txt", "a two").Put("assets/res/c.txt", "c two"));
        _world.Server.SetFault("res/" + Newer + "/assets/res/c.txt", ContentFault.NotFound);
        _world.Start();
        _world.RunUntilSettled();

        _world.Server.ClearFaults();
        _world.Restart();
        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame);
        Assert.Equal("c two", File.ReadAllText(UpdateWorld.Writable("assets/res/c.txt")));
        Assert.Equal(1, _world.Server.RequestsOf("res/" + Newer + "/game.manifest"));
        Assert.Equal(Newer, Preferences.GetString("Version"));
    }

    /// <summary>
    /// The notice is acted on before the manifest is requested, so a closed service costs the
    /// player no download.
    /// </summary>
    [Fact]
    public void A_notice_stops_the_update_with_its_text_and_both_buttons_quit()
    {
        var release = _world.Next(Newer);
        release.Notice = "服务器维护中";
        _world.Server.Publish(release);
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal("服务器维护中", _world.Box.ContentText);
        Assert.Equal(0, _world.Server.RequestsOf("res/" + Newer + "/game.manifest"));
        _world.Box.OnCancel();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// 1.1 is a newer main version than the 1.0 of the package, and the package size decides what
    /// follows. With 1,048,576 the box sends the player to a new package and Game is not reached;
    /// with 0 the files are downloaded as in a sub update, so a.txt holds "a main".
    /// </summary>
    [Theory]
    [InlineData(1_048_576UL, true)]
    [InlineData(0UL, false)]
    public void A_newer_main_version_asks_for_the_new_package_unless_its_size_is_zero(ulong packageSize, bool asks)
    {
        var release = _world.Next("1.1.0.0").Put("assets/res/a.txt", "a main");
        release.PackageSize = packageSize;
        _world.Server.Publish(release);
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal(asks, _world.Box.IsShown);
        Assert.Equal(!asks, UpdateWorld.InGame);
        Assert.Equal(asks ? "检测到新版本，请前往官网下载" : "a main", asks ? _world.Box.ContentText : File.ReadAllText(UpdateWorld.Writable("assets/res/a.txt")));
    }

    /// <summary>
    /// The list arrives inside the version file, so a match is known only after the first download;
    /// the flow then requests the file again, which makes the count 2.
    /// </summary>
    [Fact]
    public void A_white_listed_player_gets_the_version_file_a_second_time_and_the_test_address_written()
    {
        var release = _world.Next(Newer);
        release.Whitelist = "11,22,33";
        release.CdnTest = "unused";
        _world.Server.Publish(release);
        _world.Start();
        // Has to be stored before the frames that check the list are run.
        Preferences.SetInt("uin", 22);

        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame);
        Assert.Equal(2, _world.Server.RequestsOf("res/" + Newer + "/version.xml"));
        Assert.Equal(1, Preferences.GetInt("whitelist"));
        var written = new VersionData();
        written.ParseWithFilePath(UpdateWorld.Writable(VersionData.FileName));
        Assert.Equal((written.cdnTest, written.cdnTest), (written.cdn1, written.cdn2));
    }

    /// <summary>
    /// A uin of -1 stands for a value that was never stored, so the test skips the write. 22 is on
    /// the list and turns "one/" and "two/" into "test/"; 44 is not and leaves both as they were.
    /// </summary>
    [Theory]
    [InlineData(22, "11,22,33", "test/", true)]
    [InlineData(-1, "11,22,33", "test/", false)]
    [InlineData(44, "11,22,33", "test/", false)]
    [InlineData(22, "11,22,33", "", false)]
    [InlineData(22, "", "test/", false)]
    public void The_white_list_moves_both_static_addresses_to_the_test_address_and_stores_its_answer(int uin, string list, string cdnTest, bool listed)
    {
        // 7 is neither of the two answers, so a call that stored nothing would be caught.
        Preferences.SetInt("whitelist", 7);
        if (uin != -1)
        {
            Preferences.SetInt("uin", uin);
        }

        var record = new VersionData { cdn1 = "one/", cdn2 = "two/", cdnTest = cdnTest, whitelist = list };

        Assert.Equal(listed, record.WhitelistHandle());
        Assert.Equal(listed ? (cdnTest, cdnTest) : ("one/", "two/"), (record.cdn1, record.cdn2));
        Assert.Equal(listed ? 1 : 0, Preferences.GetInt("whitelist"));
    }

    /// <summary>
    /// CDN chooses between cdn1 and cdn2 by CDN1Avalible, a static flag that all records share.
    /// This record takes no part in the update, yet its answer changes from "one/" to "two/" once
    /// the download has failed, and back when the flag is set again.
    /// </summary>
    [Fact]
    public void The_static_address_is_the_primary_one_until_a_version_download_fails_twice_then_the_fallback()
    {
        var record = new VersionData { cdn1 = "one/", cdn2 = "two/" };
        Assert.Equal("one/", record.CDN);
        // 100 failures outlast the 8 requests that a completely failing version download makes, so
        // no try gets through.
        _world.Server.FailFirst("res/" + Newer + "/version.xml", 100);
        _world.Server.Publish(_world.Next(Newer));
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal("two/", record.CDN);
        VersionData.CDN1Avalible = true;
        Assert.Equal("one/", record.CDN);
    }

    /// <summary>
    /// 40,000 bytes at 1,024 a second take about 39 seconds, so the download is still under way
    /// when the end codes are sent by hand.
    /// </summary>
    [Fact]
    public void A_disk_full_end_shows_its_box_and_confirm_restarts_the_resource_download()
    {
        _world.Server.Publish(_world.Next(Newer).Put("assets/res/a.txt", new byte[40_000]));
        _world.Server.SlowBytesPerSecond = 1024;
        _world.Server.SetFault("res/" + Newer + "/assets/res/a.txt", ContentFault.SlowStream);
        _world.Start();
        _world.RunUntil(() => VersionCheckers.Instance?.State == VersionCheckers.LoadState.LoadSubVersion);

        // The code arrives as text. One that is not a number changes nothing, while "2" opens the
        // disk-full box; each gets a frame to take effect before the box is checked.
        _world.Panel.IncrementalDownloaderDownLoadSubVersionEnd("not a code");
        _world.Host.Step(UpdateWorld.Frame);
        Assert.False(_world.Box.IsShown);
        _world.Panel.IncrementalDownloaderDownLoadSubVersionEnd("2");
        _world.Host.Step(UpdateWorld.Frame);

        Assert.Equal("存储空间不足，清理空间后重试", _world.Box.ContentText);
        _world.Box.OnConfirm();
        // The second request for the same file shows that confirming began the download anew.
        _world.RunUntil(() => _world.Server.RequestsOf("res/" + Newer + "/assets/res/a.txt") == 2);
        Assert.Equal(VersionCheckers.LoadState.LoadSubVersion, VersionCheckers.Instance!.State);
    }

    /// <summary>
    /// The routine is started by hand on the checker, and its callback is the signal that it has
    /// finished. It puts the trend address into CDNResver and the static one into CDNStresver, and
    /// keeps the manifest in AssetsProxy, where files are then found by name.
    /// </summary>
    [Fact]
    public void The_web_preparation_takes_the_addresses_and_the_remote_manifest()
    {
        _world.Server.Publish(_world.Next(Newer).Put("assets/res/w.txt", "web"));
        _world.Start();
        var done = false;
        VersionCheckers.Instance!.StartRoutine(VersionCheckers.Instance.PreDownLoadRemoteFile(() => done = true));

        _world.RunUntil(() => done);

        Assert.Equal((_world.Server.TrendUrl(Newer), _world.Server.StaticUrl), (AssetsProxy.CDNResver, AssetsProxy.CDNStresver));
        Assert.NotNull(AssetsProxy.Manifest!.GetAssetData("assets/res/w.txt"));
    }

    /// <summary>
    /// The names are checked before the first write, so the pending list, the marker and the
    /// temporary manifest must be missing too. A list left behind would hand the bad name to the
    /// next start, which resumes from it.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/rooted.txt")]
    [InlineData("assets\\back.txt")]
    public void A_manifest_name_outside_the_download_folder_stops_the_update_and_writes_nothing(string name)
    {
        _world.Server.Publish(_world.Next(Newer).Put(name, "bad"));
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        Assert.Contains(_world.Errors, e => e.Contains("names a file outside the download folder", StringComparison.Ordinal));
        Assert.False(File.Exists(UpdateWorld.Writable(PendingList.FileName)));
        Assert.False(File.Exists(UpdateWorld.Writable(DiffMarker.FileName)));
        Assert.False(File.Exists(UpdateWorld.Writable("game.manifest.temp")));
        // The trailing separator is trimmed first because GetDirectoryName turns "x/y/" into
        // "x/y", not into the parent "x", and the parent is where "../outside.txt" would land.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Config.WritablePath))!, "outside.txt")));
    }

    /// <summary>
    /// These entries travel as JSON because the line form splits at spaces and line ends and could
    /// not carry such names or digests. The error must give both the reason and the name, so that
    /// the faulty entry can be found.
    /// </summary>
    [Theory]
    [InlineData("assets/res/a b.txt", "m", "the pending list cannot hold")]
    [InlineData("assets/res/line\nend.txt", "m", "the pending list cannot hold")]
    [InlineData("\ufeffassets/res/mark.txt", "m", "the pending list cannot hold")]
    [InlineData("assets/res/ok.txt", "", "without a digest")]
    [InlineData("assets/res/ok.txt", "m d", "the pending list cannot hold")]
    public void A_json_manifest_entry_the_pending_list_cannot_hold_stops_the_update_with_its_name(string name, string md5, string reason)
    {
        var release = _world.Next(Newer);
        _world.Server.Publish(release);
        var entries = release.Files.Select(f => new { name = f.Name, md5 = f.Md5, size = f.Bytes.Length, priority = 0, cdnType = f.CdnType, dirType = 0 })
            .Append(new { name, md5, size = 1, priority = 0, cdnType = 1, dirType = 0 });
        // Published after the release so that it replaces the manifest already served at this
        // path. The regular entries stay in and one bad entry is appended, which alone must stop
        // the update.
        _world.Server.PublishFile("res/" + Newer + "/game.manifest", System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(entries));
        _world.Start();

        _world.RunUntilSettled();

        Assert.Equal("网络异常，是否重试？", _world.Box.ContentText);
        Assert.Contains(_world.Errors, e => e.Contains(reason, StringComparison.Ordinal) && e.Contains(name, StringComparison.Ordinal));
        Assert.False(File.Exists(UpdateWorld.Writable(PendingList.FileName)));
    }

    /// <summary>
    /// 3 * 1024 * 1024 / 2 is 1,572,864 bytes, and divided by 1,048,576 that gives the 1.50MB in
    /// the question. The request count of 0 shows that none of the file is fetched before the
    /// player agrees.
    /// </summary>
    [Fact]
    public void On_mobile_data_the_player_is_asked_with_the_size_before_the_download_and_confirm_starts_it()
    {
        _world.Server.Publish(_world.Next(Newer).Put("assets/res/a.txt", new byte[3 * 1024 * 1024 / 2]));
        _world.Start();
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;

        _world.RunUntilSettled();

        Assert.Equal("游戏世界更新啦，是否下载新内容？(1.50MB)", _world.Box.ContentText);
        Assert.Equal(0, _world.Server.RequestsOf("res/" + Newer + "/assets/res/a.txt"));
        _world.Box.OnConfirm();
        _world.RunUntilSettled();
        Assert.True(UpdateWorld.InGame);
    }

    /// <summary>
    /// Reachability is looked at before the query is sent, so the server sees no request at all.
    /// </summary>
    [Fact]
    public void Without_a_network_the_start_asks_to_retry_and_asks_nothing_of_the_server()
    {
        _world.Server.Publish(_world.Next(Newer));
        _world.Start();
        Application.InternetReachability = NetworkReachability.NotReachable;

        _world.RunUntil(() => _world.Box.IsShown);

        Assert.Equal("未检测到可用的网络，是否重试？", _world.Box.ContentText);
        Assert.Equal(0, _world.Server.RequestsOf(ContentHttpServer.QueryPath));
        // The network has to be back before the confirm, because confirming repeats the check.
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _world.Box.OnConfirm();
        _world.RunUntilSettled();
        Assert.True(UpdateWorld.InGame);
    }
}
