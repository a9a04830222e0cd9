/*
 * Checks the building blocks of the update one at a time, with no server and no frame loop:
 * version records, manifests, the download order, the pending list with its marker, and the query
 * address with its answer. The tests hand literal text or small records to the client code and
 * compare the result. Those that need files write them below one temporary folder, which belongs
 * to a single test because xUnit builds a new instance per test and disposes it afterwards.
 */
using Assets.Scripts.Downloader;
using Assets.Scripts.Lua;
using static Assets.Scripts.Downloader.Manifest;

namespace Client.Tests.Resources.Update;

/// <summary>Version compares, the version file, the manifest and its difference, the pending files and the query address.</summary>
public sealed class UpdateFileTests : IDisposable
{
    /// <summary>
    /// Created before the client state, and released after it in Dispose.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly string _folder = Directory.CreateTempSubdirectory("update-files-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        _client.Dispose();
        _engine.Dispose();
    }

    private static VersionData Version(string text) => new() { version = text };

    /// <summary>
    /// Main is the first two parts and sub the next two, each compared as numbers. In the first row
    /// 2 against 10 gives main -1, where text order would put "10" first, while sub compares 3.4
    /// with 0.0 and gives 1. A fifth part changes neither result, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("1.2.3.4", "1.10.0.0", -1, 1)]
    [InlineData("2.0.9.9", "2.0.10.0", 0, -1)]
    [InlineData("3.1.0.0", "3.0.9.9", 1, -1)]
    [InlineData("1.0.0.1.7", "1.0.0.1", 0, 0)]
    public void Versions_compare_by_number_part_by_part(string mine, string theirs, int main, int sub)
    {
        Assert.Equal((main, sub), (Version(mine).CompareMainVersion(Version(theirs)), Version(mine).CompareSubVersion(Version(theirs))));
    }

    /// <summary>
    /// The list is cut at the commas and its pieces are not trimmed: "11, 22,33" holds the piece "
    /// 22", which is not equal to "22".
    /// </summary>
    [Theory]
    [InlineData("11,22,33", "22", true)]
    [InlineData("11, 22,33", "22", false)]
    [InlineData("", "22", false)]
    [InlineData("11,,33", "", true)]
    public void The_white_list_matches_whole_pieces_exactly(string list, string uin, bool listed)
    {
        Assert.Equal(listed, new VersionData { whitelist = list }.IsInWhitelist(uin));
    }

    [Fact]
    public void A_saved_version_file_reads_back_every_written_field_but_not_the_notice()
    {
        var path = Path.Combine(_folder, "version.xml");
        var record = new VersionData
        {
            channel = "develop",
            version = "1.2.3.4",
            mainVersionCode = 7,
            packageSize = 99,
            downloadType = VersionData.DownLoadTypeEnum.Download,
            cdn1 = "a/",
            cdn2 = "b/",
            url = "u/",
            cdnTest = "t/",
            whitelist = "1,2",
            cdnTrends = "r/",
            notice = "gone",
            splashIndex = 3,
        };
        record.Save(path);

        var read = new VersionData();
        Assert.True(read.ParseWithFilePath(path));
        Assert.Equal(
            ("develop", "1.2.3.4", 7, 99UL, VersionData.DownLoadTypeEnum.Download, "a/", "b/", "u/", "t/", "1,2", "r/", string.Empty, 0, "1.2", "3.4"),
            (read.channel, read.version, read.mainVersionCode, read.packageSize, read.downloadType, read.cdn1, read.cdn2, read.url, read.cdnTest, read.whitelist, read.cdnTrends, read.notice, read.splashIndex, read.mainVersion, read.subVersion));
        // Only version.xml may remain, so a save that left a helper file beside it would fail
        // here.
        Assert.Single(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Each data element overwrites the record instead of merging into it. The first sets notice
    /// "n" and cdn1 "x/"; the second carries only a version, so both end up empty.
    /// </summary>
    [Fact]
    public void The_last_data_element_wins_and_resets_what_it_lacks()
    {
        var record = new VersionData();
        record.ParseWithXml("<root><data version=\"1.0.0.1\" notice=\"n\" cdn1=\"x/\"/><data version=\"1.0.0.2\"/></root>");
        Assert.Equal(("1.0.0.2", string.Empty, string.Empty), (record.version, record.notice, record.cdn1));
    }

    /// <summary>
    /// The refusal comes while parsing, not at a later compare. 99999999999 is all digits but
    /// exceeds the 32-bit range, "1..0.0" has an empty part, " 1" carries a space and "1.0.0" is
    /// one part short.
    /// </summary>
    [Theory]
    [InlineData("1.0.0.x")]
    [InlineData("1.0.0.99999999999")]
    [InlineData("1..0.0")]
    [InlineData("1.0. 1.0")]
    [InlineData("1.0.0")]
    public void A_version_that_is_not_four_numbers_is_refused_at_the_read(string text)
    {
        Assert.Throws<FormatException>(() => new VersionData().ParseWithXml("<root><data version=\"" + text + "\"/></root>"));
    }

    /// <summary>
    /// The first dot of the whole path counts, not the one before the extension: in
    /// "dir.v2/icon.png" the digest lands in the folder name. A name without a dot comes back
    /// unchanged, so it carries no digest.
    /// </summary>
    [Theory]
    [InlineData("a.b.c", "7e", "a_7e.b.c")]
    [InlineData("plain", "7e", "plain")]
    [InlineData("dir.v2/icon.png", "9f", "dir_9f.v2/icon.png")]
    public void The_digest_name_goes_before_the_first_dot(string name, string md5, string expected)
    {
        Assert.Equal(expected, GetMd5Name(name, md5));
    }

    /// <summary>
    /// The first line fixes the field count and lines with another count are dropped: in the second
    /// row "a" has seven fields, so "b" with six falls out and "c" stays. A carriage return before
    /// the line feed does no harm. JSON is recognised only when the bracket is the very first
    /// character; one space ahead of it yields no entries.
    /// </summary>
    [Theory]
    [InlineData("a m 1 0 1 0\nb m 2 0 1 0\n", "a b")]
    [InlineData("a m 1 0 1 0 x\nb m 2 0 1 0\nc m 3 0 1 0 y\n", "a c")]
    [InlineData("a m 1 0 1 0\r\nb m 2 0 1 0\r\n", "a b")]
    [InlineData("[{\"name\":\"j\",\"md5\":\"m\",\"size\":4}]", "j")]
    [InlineData(" [{\"name\":\"j\"}]", "")]
    public void Manifest_lines_of_the_first_lines_field_count_are_taken(string text, string names)
    {
        var manifest = new Manifest();
        manifest.ParseWithString(text);
        Assert.Equal(names, string.Join(' ', manifest.Assets.Select(a => a.name)));
    }

    /// <summary>
    /// The local manifest is asked and the remote one is the argument. "c" is new, "b" differs only
    /// in the case of its digest (B against b) and still counts as changed, and "a" is equal and
    /// left out.
    /// </summary>
    [Fact]
    public void The_difference_lists_new_and_changed_entries_in_remote_order_and_the_manifest_parses_once()
    {
        var local = new Manifest();
        local.ParseWithString("a A 1 0 1 0\nb B 1 0 1 0\n");
        var remote = new Manifest();
        remote.ParseWithString("c C 1 0 1 0\nb b 1 0 1 0\na A 1 0 1 0\n");

        Assert.Equal("c b", string.Join(' ', local.GetDiff(remote).Select(a => a.name)));
        // A second parse is ignored, so the three entries survive it.
        remote.ParseWithString(string.Empty);
        Assert.Equal(3, remote.Assets.Count);
        Assert.Equal(3, new Manifest().GetDiff(remote).Count);
    }

    /// <summary>
    /// The input position does not decide the order: B comes out ahead of A, and A follows only
    /// after C and D have had their turn. The second list pins the order for sizes one byte apart,
    /// 8,431 with 8,432 and 208,038 with 208,039.
    /// </summary>
    [Fact]
    public void The_download_order_rotates_over_the_size_buckets()
    {
        AssetData Entry(string name, ulong size) => new() { name = name, size = size };
        var order = IncrementalDownloader.DownloadOrder([Entry("A", 100), Entry("B", 200), Entry("C", 30_000), Entry("D", 500_000)]);
        Assert.Equal("B C D A", string.Join(' ', order.Select(a => a.name)));
        var edges = IncrementalDownloader.DownloadOrder([Entry("8431", 8_431), Entry("8432", 8_432), Entry("208038", 208_038), Entry("208039", 208_039)]);
        Assert.Equal("8431 8432 208038 208039", string.Join(' ', edges.Select(a => a.name)));
    }

    /// <summary>
    /// A pending line separates its fields with spaces and ends in CR LF, so a name with a space or
    /// a carriage return could not be read back. A tab, Chinese text and a full surrogate pair
    /// pass; a lone surrogate has no UTF-8 form and is refused.
    /// </summary>
    [Theory]
    [InlineData("assets/res/plain.txt", true)]
    [InlineData("资源/图标.png", true)]
    [InlineData("assets/tab\tname.txt", true)]
    [InlineData("assets/res/\ud83d\ude00.txt", true)]
    [InlineData("assets/res/a b.txt", false)]
    [InlineData("assets/res/a\r.txt", false)]
    [InlineData("assets/res/\\udc00.txt", false)]
    [InlineData("\ufeffassets/mark.txt", false)]
    public void Every_name_the_pending_list_accepts_reads_back_as_it_was(string written, bool held)
    {
        var name = System.Text.RegularExpressions.Regex.Unescape(written); // a lone surrogate cannot travel in a test case's data
        var entry = new AssetData { name = name, md5 = "0a1b", size = 12, cdnType = 1 };
        var path = Path.Combine(_folder, PendingList.FileName);
        Assert.Equal(held, PendingList.CanHold(entry));
        if (!held)
        {
            // The refused entry stands behind a good one, so the absent file shows that nothing is
            // written before the whole list has been checked.
            Assert.Throws<ArgumentException>(() => PendingList.Write(path, [new AssetData { name = "ok", md5 = "m" }, entry]));
            Assert.False(File.Exists(path));
            return;
        }

        PendingList.Write(path, [entry]);
        var read = new List<AssetData>();
        PendingList.Read(path, read);
        Assert.Equal([(name, "0a1b", 12UL, 1)], read.Select(e => (e.name, e.md5, e.size, e.cdnType)));
    }

    /// <summary>
    /// What the manifest parser accepts can be more than the pending list can hold.
    /// HasUnlistableEntry and Write must agree on such entries, so that asking first predicts the
    /// outcome of writing.
    /// </summary>
    [Fact]
    public void The_entries_of_the_fuzzed_manifest_are_refused_by_the_pending_list_not_written_changed()
    {
        var manifest = new Manifest();
        manifest.ParseWithString(System.Text.Encoding.UTF8.GetString(Convert.FromHexString("20202020200A0D202038203020312030")));
        var path = Path.Combine(_folder, PendingList.FileName);

        Assert.True(PendingList.HasUnlistableEntry(manifest.Assets, out _));
        Assert.Throws<ArgumentException>(() => PendingList.Write(path, manifest.Assets));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void The_pending_list_and_marker_have_their_exact_bytes_and_skip_bad_lines()
    {
        var path = Path.Combine(_folder, "diff.txt");
        Assert.Equal(7UL, PendingList.Write(path, [new AssetData { name = "a/b.txt", md5 = "m", size = 7, cdnType = 1 }]));
        Assert.Equal("a/b.txt m 7 1\r\n"u8.ToArray(), File.ReadAllBytes(path));

        File.WriteAllText(path, "a m 3 1\r\nb m 5\nc m 9 0 x\nd m 4 0\n");
        var entries = new List<AssetData>();
        // The result is the sum of the sizes kept: "b" has three fields and "c" five, so only "a"
        // and "d" count, 3 + 4 = 7.
        Assert.Equal(7UL, PendingList.Read(path, entries));

        var marker = Path.Combine(_folder, "diffInfo.txt");
        new DiffMarker("1.2.3.4", false).Write(marker);
        Assert.Equal("1.2.3.4|0"u8.ToArray(), File.ReadAllBytes(marker));
        // A flag of 2 reads as false, and a missing marker file gives an empty version with false
        // instead of an exception.
        File.WriteAllText(marker, "1.2.3.4|2");
        Assert.Equal(new DiffMarker("1.2.3.4", false), DiffMarker.Read(marker));
        Assert.Equal(new DiffMarker(string.Empty, false), DiffMarker.Read(Path.Combine(_folder, "none.txt")));
    }

    [Theory]
    [InlineData("H", "AbC", "2.5.7.1", true, "H/interface/getGameVersionInfo?channel=abc&pf=Android&version=2.5&mode=online")]
    [InlineData("H", "x", "2.5.7", false, "H/interface/getGameVersionInfo?channel=x&pf=Android&version=2.5.7&mode=debug")]
    [InlineData("H", "a&b=c", "", false, "H/interface/getGameVersionInfo?channel=a%26b%3Dc&pf=Android&version=&mode=debug")]
    public void The_query_address_comes_from_the_build_settings_with_its_values_escaped(string host, string channel, string version, bool publish, string expected)
    {
        Assert.Equal(expected, VersionQueryAddress.GetCDNUrl(host, channel, BuildConfig.ePlatform.Android, version, publish));
    }

    /// <summary>
    /// Both addresses must be absolute http or https strings; a file or ftp address, a bare path, a
    /// number or text that is no JSON object fails the parse. HasUrl tells that the url key is
    /// present, even when its value is null, and the number 7 is taken as the text "7".
    /// </summary>
    [Theory]
    [InlineData("{\"resver\":\"http://h/r/\",\"stresver\":\"https://h/s/\"}", true, "http://h/r/ https://h/s/ False -")]
    [InlineData("{\"resver\":\"http://h/r/\",\"stresver\":\"http://h/s/\",\"url\":null}", true, "http://h/r/ http://h/s/ True -")]
    [InlineData("{\"resver\":\"http://h/r/\",\"stresver\":\"http://h/s/\",\"url\":7}", true, "http://h/r/ http://h/s/ True 7")]
    [InlineData("{\"resver\":\"http://h/r/\"}", false, "")]
    [InlineData("{\"resver\":\"file:///tmp/r/\",\"stresver\":\"http://h/s/\"}", false, "")]
    [InlineData("{\"resver\":\"http://h/r/\",\"stresver\":\"ftp://h/s/\"}", false, "")]
    [InlineData("{\"resver\":\"/r/\",\"stresver\":\"http://h/s/\"}", false, "")]
    [InlineData("{\"resver\":7,\"stresver\":\"http://h/s/\"}", false, "")]
    [InlineData("[\"resver\"]", false, "")]
    [InlineData("not json", false, "")]
    public void The_version_answer_needs_both_addresses_and_may_carry_the_package_page(string text, bool taken, string fields)
    {
        Assert.Equal(taken, VersionInfoAnswer.TryParse(text, out var answer));
        if (taken)
        {
            Assert.Equal(fields, $"{answer.Resver} {answer.Stresver} {answer.HasUrl} {answer.Url ?? "-"}");
        }
    }
}
