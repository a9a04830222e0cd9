/*
 * Checks what loading a table pack does with damaged, unknown, nameless or surplus entries. Each
 * test builds a pack with TablePackWriter, hands it to Config.loadConfig, and looks at the
 * returned flag, the captured log and the table classes. Damage to the container or to an entry's
 * compression shows during the load, while damage inside the rows of an X_ table shows only when
 * GetList parses them. Table state is static, so a test clears the tables it reads before it
 * loads.
 */
using Engine;
using NConfig;
using TablePack;

namespace Client.Tests.Core.Tables;

public sealed class TablePackDamageTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Serves both as a single entry's blob and as a whole pack, so failed inflation is tested at
    /// both levels.
    /// </summary>
    private static readonly byte[] _notDeflate = [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF];

    /// <summary>
    /// The key is row + 1, so OneSound(0) gives id 1 and OneSound(2) gives id 3.
    /// </summary>
    private static IReadOnlyList<object?>[] OneSound(int row) => [TableCase.Named("X_sound").SampleCells(row)];

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void An_empty_container_yields_no_entries_and_succeeds()
    {
        using var log = new LogCapture();

        Assert.True(Config.loadConfig(new TablePackWriter().ToBytes()));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_unknown_name_is_logged_with_its_class_name_and_skipped()
    {
        using var log = new LogCapture();
        X_sound.Clear();
        var pack = new TablePackWriter().AddTable("x_nosuch", 1, []).AddTable("X_sound", 1, OneSound(0)).ToBytes();

        // An unknown name is logged as an error but does not fail the load, unlike the damaged
        // blob in the next test.
        Assert.True(Config.loadConfig(pack));

        Assert.True(log.Contains(LogLevel.Error, "NConfig.X_nosuch"));
        Assert.Single(X_sound.GetList());
    }

    [Fact]
    public void A_blob_that_is_not_deflate_data_is_logged_with_its_table_and_the_next_entry_is_read()
    {
        using var log = new LogCapture();
        X_effect.Clear();
        X_sound.Clear();
        // AddEntry takes a finished blob, which lets a test store bytes that AddTable, working
        // from rows, would not produce.
        var pack = new TablePackWriter().AddEntry("X_effect", _notDeflate).AddTable("X_sound", 1, OneSound(0)).ToBytes();

        // One damaged entry makes the result false even though the entries after it are still
        // delivered.
        Assert.False(Config.loadConfig(pack));

        Assert.True(log.Contains(LogLevel.Error, "NConfig.X_effect"));
        Assert.Single(X_sound.GetList());
        // The damaged entry gave X_effect no data, so it answers like a table that was never
        // loaded.
        Assert.Throws<InvalidOperationException>(() => X_effect.GetList());
    }

    [Fact]
    public void An_entry_without_a_name_is_reported_and_the_next_entry_is_read()
    {
        using var log = new LogCapture();
        X_sound.Clear();
        var pack = new TablePackWriter().AddTable(string.Empty, 1, []).AddTable("X_sound", 1, OneSound(0)).ToBytes();

        Assert.False(Config.loadConfig(pack));

        Assert.True(log.Contains(LogLevel.Error, "without a name"));
        Assert.Single(X_sound.GetList());
    }

    [Fact]
    public void A_blob_that_ends_before_its_rows_is_reported_and_the_table_stays_unparsed()
    {
        using var log = new LogCapture();
        var table = TableCase.Named("X_skillremote");
        table.Clear();
        // The blob declares three rows but holds two. Rows count from zero, so the parse runs out
        // at "row 2", the third one.
        var shortBlob = RowEncoder.Encode(1, [table.SampleCells(0), table.SampleCells(1)], declaredCount: 3);
        Config.loadConfig(new TablePackWriter().AddEntry("X_skillremote", TablePackWriter.Compress(shortBlob)).ToBytes());

        var error = Assert.Throws<InvalidDataException>(() => X_skillremote.GetList());

        Assert.Contains("X_skillremote", error.Message, StringComparison.Ordinal);
        Assert.Contains("row 2", error.Message, StringComparison.Ordinal);
        Assert.True(log.Contains(LogLevel.Error, "X_skillremote"));
        // The two rows that could be read are not kept: a failed parse leaves the list empty and
        // the table uninitialised.
        Assert.False(X_skillremote.isInit);
        Assert.Empty(X_skillremote.list);
    }

    [Fact]
    public void A_table_that_failed_to_parse_parses_new_data()
    {
        var table = TableCase.Named("X_skillremote");
        table.Clear();
        var shortBlob = RowEncoder.Encode(1, [table.SampleCells(0)], declaredCount: 2);
        Config.loadConfig(new TablePackWriter().AddEntry("X_skillremote", TablePackWriter.Compress(shortBlob)).ToBytes());
        Assert.Throws<InvalidDataException>(() => X_skillremote.GetList());

        // A failed parse does not settle the table, so a second load replaces the bad data. After
        // a successful parse, new data would be ignored.
        Config.loadConfig(new TablePackWriter().AddTable("X_skillremote", 1, [table.SampleCells(0), table.SampleCells(1)]).ToBytes());

        Assert.Equal([1, 2], X_skillremote.GetList().Select(r => r.id));
    }

    [Fact]
    public void A_negative_text_length_is_reported()
    {
        X_part_effect.Clear();
        // Built by hand to end in the text length under test, at the place where q_effect is read;
        // the error has to name that column.
        byte[] blob = [0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 9, 0, 0, 0, 1, 0, 0, 0, 2, 0xFF, 0xFF, 0xFF, 0xFE];
        Config.loadConfig(new TablePackWriter().AddEntry("X_part_effect", TablePackWriter.Compress(blob)).ToBytes());

        var error = Assert.Throws<InvalidDataException>(() => X_part_effect.GetList());

        Assert.Contains("q_effect", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_table_whose_data_never_arrived_says_so()
    {
        X_mapvaraint.Clear();

        // Missing data raises InvalidOperationException, while data that arrived but cannot be
        // parsed raises InvalidDataException, so callers can tell the two apart.
        var error = Assert.Throws<InvalidOperationException>(() => X_mapvaraint.GetList());

        Assert.Contains("X_mapvaraint", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_container_that_is_not_deflate_data_fails_before_any_table_receives_data()
    {
        using var log = new LogCapture();
        X_sound.Clear();

        Assert.False(Config.loadConfig(_notDeflate));

        Assert.True(log.Contains(LogLevel.Error, "table pack"));
        Assert.Throws<InvalidOperationException>(() => X_sound.GetList());
    }

    [Fact]
    public void A_container_that_ends_inside_an_entry_is_reported_after_the_whole_entries()
    {
        using var log = new LogCapture();
        X_sound.Clear();
        // ToContainer gives the bytes before compression. Cutting three of them and compressing
        // the rest makes a pack that inflates without error but stops inside its last entry,
        // X_effect.
        var container = new TablePackWriter().AddTable("X_sound", 1, OneSound(0)).AddTable("X_effect", 1, []).ToContainer();

        Assert.False(Config.loadConfig(TablePackWriter.Compress(container[..^3])));

        Assert.True(log.Contains(LogLevel.Error, "ends inside the blob of X_effect"));
        Assert.Single(X_sound.GetList());
    }

    [Fact]
    public void The_leading_bytes_and_the_trailing_checksum_are_not_checked()
    {
        X_sound.Clear();
        var pack = new TablePackWriter().AddTable("X_sound", 1, OneSound(2)).ToBytes();
        pack[0] = 0xAB;
        pack[1] = 0xCD;
        // XOR with 0xFF changes the byte whatever its value was, so the checksum is sure to differ
        // from the one written.
        pack[^1] ^= 0xFF;

        Assert.True(Config.loadConfig(pack));

        Assert.Equal(3, X_sound.GetList().Single().id);
    }

    /// <summary>
    /// The cap is 1002 known entries: 1005 are cut to 1002 with a warning, while 1002 known plus 3
    /// unknown make 1005 entries in all and still load fully without one. Reaching the cap does not
    /// make the load fail.
    /// </summary>
    [Theory]
    [InlineData(1005, 0, 1002, true)]
    [InlineData(1002, 3, 1002, false)]
    [InlineData(1003, 3, 1002, true)]
    [InlineData(1001, 0, 1001, false)]
    public void At_most_1002_counted_entries_are_read_and_unknown_names_do_not_count(int known, int unknown, int reached, bool capLogged)
    {
        using var log = new LogCapture();
        Q_template.Clear();
        var writer = new TablePackWriter();
        // The unknown names go first, so if they counted they would use up places and fewer known
        // entries would be reached.
        for (var i = 0; i < unknown; i++)
        {
            writer.AddTable("X_unknown" + i, 1, []);
        }

        for (var i = 0; i < known; i++)
        {
            // Each entry carries one row without cells, and Q_template adds the rows of successive
            // entries together, so its row count equals the number of entries read.
            writer.AddTable("Q_template", 1, [Array.Empty<object?>()]);
        }

        Assert.True(Config.loadConfig(writer.ToBytes()));

        Assert.Equal(reached, Q_template.GetList().Count);
        Assert.Equal(capLogged, log.Contains(LogLevel.Warning, "more than 1002 entries"));
    }

    [Fact]
    public void The_template_table_reads_its_rows_at_once_and_answers_no_key()
    {
        Q_template.Clear();

        Config.loadConfig(new TablePackWriter().AddTable("Q_template", 6, [Array.Empty<object?>(), Array.Empty<object?>()]).ToBytes());

        Assert.Equal(2, Q_template.GetList().Count);
        Assert.Equal(6, Q_template.version);
        // Q_template has rows but no key to find them by, so even Get(0) on a filled table throws.
        var error = Assert.Throws<KeyNotFoundException>(() => Q_template.Get(0));
        Assert.Contains("Q_template", error.Message, StringComparison.Ordinal);
    }
}
