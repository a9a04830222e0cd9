/*
 * Checks how XmlManager.LoadDefaultXml goes from an index to the text tables, the settings and the
 * table pack, and calls back only once they have loaded. Each test lays out its input with a
 * disposable StartupFiles, runs a new manager, and reads the result as rows by table id or path,
 * or through the static Config and X_sound. Tests that assert on those statics reset them first,
 * so a value left by another test can't pass for a loaded one. Failures show as a logged error and
 * a callback that isn't called, not as an exception.
 */
using Engine;
using NConfig;
using Qelvar.Scripts.Assets.Xml;

namespace Client.Tests.Core.Tables;

public sealed class XmlManagerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public static TheoryData<bool> Modes => [true, false];

    public void Dispose()
    {
        // Released in the reverse of the order in which the fields are created: client state
        // first, then the engine state.
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Loads_the_text_tables_the_settings_and_the_pack_then_calls_back(bool bundleMode)
    {
        using var files = new StartupFiles(bundleMode).Complete(soundId: 41);
        // Single() below fails if rows of another test are still there, and the zeroed speed makes
        // 200.5 proof that this load applied the settings.
        X_sound.Clear();
        Config.PlayerBaseSpeed = 0f;
        var calls = 0;

        new XmlManager().LoadDefaultXml(() => calls++);

        Assert.Equal(1, calls);
        Assert.Equal(200.5f, Config.PlayerBaseSpeed);
        Assert.Equal(41, X_sound.GetList().Single().id);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Text_table_rows_keep_empty_fields_and_drop_empty_lines(bool bundleMode)
    {
        using var files = new StartupFiles(bundleMode).Complete(soundId: 1);
        var manager = new XmlManager();

        manager.LoadDefaultXml(null);

        var rows = manager.GetXmlDocument(5);
        Assert.NotNull(rows);
        // A field is kept even when nothing stands in it, at the end of a row or in the middle, so
        // column positions stay fixed.
        Assert.Equal([["1", "a", ""], ["2", "", "b"]], rows);
    }

    /// <summary>
    /// In the third case a lone \r, a lone \n and \r\n each end a row and the blank line is
    /// dropped, which leaves the four rows 1, 2, 3 and 4.
    /// </summary>
    [Theory]
    [InlineData("1|a|", 1, 3)]
    [InlineData("a||b", 1, 3)]
    [InlineData("1\r2\n3\r\n\r\n4", 4, 1)]
    [InlineData("\n\n", 0, 0)]
    [InlineData(" x | y ", 1, 2)]
    public void Text_is_cut_into_rows_at_line_breaks_and_into_fields_at_bars(string text, int rowCount, int firstRowFields)
    {
        var rows = XmlManager.SplitRows(text);

        Assert.Equal(rowCount, rows.Count);
        // Text made only of line breaks gives an empty list, not null; the fallback to 0 covers
        // its missing first row.
        Assert.Equal(firstRowFields, rows.FirstOrDefault()?.Length ?? 0);
        Assert.All(rows.SelectMany(r => r), field => Assert.Equal(field, field.Trim('\r', '\n')));
    }

    [Fact]
    public void Reload_replaces_the_rows_of_tables_already_read()
    {
        using var files = new StartupFiles(bundleMode: true).Complete(soundId: 1);
        var manager = new XmlManager();
        manager.LoadDefaultXml(null);
        // Held across the reload: its count of 2 afterwards shows that Reload builds new rows and
        // leaves a list already handed out untouched.
        var before = manager.GetXmlDocument(5);

        files.Table("items.txt", "9|z");
        manager.Reload();

        Assert.Equal([["9", "z"]], manager.GetXmlDocument(5));
        Assert.Equal(2, before!.Count);
    }

    [Fact]
    public void An_index_without_fields_loads_no_table_and_still_applies_the_settings()
    {
        // An index that names no table is valid input, so loading goes on to the settings and the
        // pack and still ends in the callback.
        using var files = new StartupFiles(bundleMode: true).Index().ConfigXml(StartupFiles.FullConfig).Pack(StartupFiles.SoundPack(1));
        Config.PlayerBaseSpeed = 0f;
        var called = false;

        new XmlManager().LoadDefaultXml(() => called = true);

        Assert.True(called);
        Assert.Equal(200.5f, Config.PlayerBaseSpeed);
    }

    [Fact]
    public void Unknown_ids_give_none_and_a_deleted_table_is_gone()
    {
        using var files = new StartupFiles(bundleMode: false).Complete(soundId: 1);
        var manager = new XmlManager();
        manager.LoadDefaultXml(null);

        manager.DeleteXmlDocument(5);
        // Deleting an id that has no table must pass without an exception.
        manager.DeleteXmlDocument(6);

        Assert.Null(manager.GetXmlDocument(5));
        Assert.Null(manager.GetXmlDocument(6));
    }

    [Fact]
    public void Load_config_reads_one_text_table_by_asset_path()
    {
        using var files = new StartupFiles(bundleMode: true).Table("other.txt", "4|5\n6|7");

        // Reads by path on a manager that has not run LoadDefaultXml, so no index is needed.
        var rows = new XmlManager().LoadConfig("Assets/Res/Config/other.txt");

        Assert.Equal([["4", "5"], ["6", "7"]], rows);
        Assert.Null(new XmlManager().LoadConfig("Assets/Res/Config/none.txt"));
    }

    [Fact]
    public void The_download_folder_copy_is_preferred_in_bundle_mode()
    {
        using var files = new StartupFiles(bundleMode: true).Complete(soundId: 1);
        // The copy must exist before the load. Its text has no bar or line break, so it comes back
        // as one row with one field.
        var copy = files.DownloadedCopy("Assets/Res/Config/items.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllText(copy, "downloaded");
        var manager = new XmlManager();

        manager.LoadDefaultXml(null);

        Assert.Equal([["downloaded"]], manager.GetXmlDocument(5));
    }

    /// <summary>
    /// Pairs an index text with a fragment of the error it must log. The two path cases keep a
    /// table name from leading outside the config folder, by parent steps or by an absolute path.
    /// </summary>
    public static TheoryData<string, string> BrokenIndexes => new()
    {
        { "<root><field id=\"5\" name=\"items.txt\"/><field id=\"5\" name=\"items.txt\"/></root>", "repeats" },
        { "<root><field id=\"x\" name=\"items.txt\"/></root>", "not an integer" },
        { "<root><field id=\"5\"/></root>", "lacks id or name" },
        { "<root><field id=\"5\" name=\"missing.txt\"/></root>", "missing.txt could not be loaded" },
        { "<!DOCTYPE root [<!ENTITY e \"x\">]><root/>", "DTD" },
        { "not xml", "XmlManager" },
        { "<root><field id=\"5\" name=\"../../../outside.txt\"/></root>", "\"../../../outside.txt\" of DefaultLoadConfig.xml is not a plain relative path" },
        { "<root><field id=\"5\" name=\"/etc/hostname\"/></root>", "is not a plain relative path" },
    };

    [Theory]
    [MemberData(nameof(BrokenIndexes))]
    public void A_broken_index_is_logged_and_the_callback_is_not_called(string indexXml, string logged)
    {
        // IndexText comes after Complete so that it replaces the valid index while everything else
        // stays whole, leaving the index as the only cause of failure.
        using var files = new StartupFiles(bundleMode: true).Complete(soundId: 1).IndexText(indexXml);
        using var log = new LogCapture();
        var called = false;

        new XmlManager().LoadDefaultXml(() => called = true);

        Assert.False(called);
        Assert.True(log.Contains(LogLevel.Error, logged));
    }

    [Fact]
    public void A_damaged_pack_stops_before_the_callback()
    {
        // Only the pack is replaced, after Complete, so tables and settings load and the failure
        // comes from the last step before the callback.
        using var files = new StartupFiles(bundleMode: false).Complete(soundId: 1).Pack([0x78, 0x9C, 0xFF, 0xFF, 0xFF]);
        using var log = new LogCapture();
        var called = false;

        new XmlManager().LoadDefaultXml(() => called = true);

        Assert.False(called);
        Assert.True(log.Contains(LogLevel.Error, "the table pack did not load whole"));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_missing_settings_file_stops_before_the_callback(bool bundleMode)
    {
        using var files = new StartupFiles(bundleMode).Index((5, "items.txt")).Table("items.txt", "1").Pack(StartupFiles.SoundPack(1));
        using var log = new LogCapture();
        var called = false;

        new XmlManager().LoadDefaultXml(() => called = true);

        Assert.False(called);
        // The path in the message depends on the mode: a full asset path with extension in bundle
        // mode, a short one without extension otherwise.
        Assert.True(log.Contains(LogLevel.Error, bundleMode ? "Assets/Res/Config/Config.xml could not be loaded" : "Config/Config could not be loaded"));
    }
}
