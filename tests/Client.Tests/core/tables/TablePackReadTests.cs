/*
 * Checks that rows written into a pack come back unchanged from the table classes, and how those
 * classes behave by key, version and time of parsing. Config.loadConfig only hands a table its
 * data; the first GetList or Get parses it, and later calls use the parsed rows. Tables are
 * static, so every test that loads one clears it first. The schema tests need no pack: they read
 * the columns from a new row through ColumnSchema.
 */
using NConfig;
using TablePack;

namespace Client.Tests.Core.Tables;

public sealed class TablePackReadTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Passes names instead of TableCase objects, which hold delegates that xUnit cannot serialize
    /// to list each case on its own.
    /// </summary>
    public static TheoryData<string> TableNames => [.. TableCase.All.Select(c => c.Name)];

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_column_reads_back_exactly(string name)
    {
        var table = TableCase.Named(name);
        table.Clear();
        // Three rows with the keys 1, 2 and 3.
        var rows = Enumerable.Range(0, 3).Select(table.SampleCells).ToList();

        Assert.True(Config.loadConfig(new TablePackWriter().AddTable(name, 4, rows).ToBytes()));

        var read = table.GetList();
        Assert.Equal(rows.Count, read.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            // An empty text is read back as null, so the expected cells are changed to match
            // before comparing.
            var expected = rows[i].Select(cell => cell is "" ? null : cell).ToList();
            Assert.Equal(expected, CellValues.Of(read[i]));
        }
    }

    [Theory]
    [InlineData("X_effect", 25, "id")]
    [InlineData("X_sound", 8, "id")]
    [InlineData("X_mapdef", 49, "id")]
    [InlineData("X_mapvaraint", 4, "index")]
    [InlineData("X_monsterdef", 90, "MonsterID")]
    [InlineData("X_monsterspeechdef", 45, "MonsterID")]
    [InlineData("X_monster_effect_configuration", 10, "od")]
    [InlineData("X_parts", 18, "modelId")]
    [InlineData("X_part_effect", 4, "id")]
    [InlineData("X_hatprs", 9, "id")]
    [InlineData("X_roleproperty", 7, "career")]
    [InlineData("X_roledtatemachine", 20, "id")]
    [InlineData("X_skilldef", 73, "id")]
    [InlineData("X_skillsub", 52, "id")]
    [InlineData("X_skillremote", 9, "id")]
    [InlineData("X_statusdef", 26, "id")]
    public void Each_table_has_its_column_count_and_an_int_key_first(string name, int count, string key)
    {
        var columns = ColumnSchema.Of(TableCase.Named(name).NewRow()).Columns;

        Assert.Equal(count, columns.Count);
        // Compares name and type together: the first column is the key and must be an int.
        Assert.Equal((key, typeof(int)), columns[0]);
        Assert.Equal(count, columns.Select(c => c.Name).Distinct().Count());
    }

    /// <summary>
    /// Indexes count from zero. Cells are stored by position without names, so a moved column would
    /// take its neighbour's data.
    /// </summary>
    [Theory]
    [InlineData("X_roledtatemachine", 5, "death")]
    [InlineData("X_roledtatemachine", 7, "hurt")]
    [InlineData("X_monsterspeechdef", 44, "MonSkillSpeech6_Desc")]
    [InlineData("X_skillsub", 50, "a")]
    [InlineData("X_mapdef", 29, "AreamapOffestO")]
    public void Columns_keep_their_order_and_spelling(string name, int index, string column)
    {
        Assert.Equal(column, ColumnSchema.Of(TableCase.Named(name).NewRow()).Columns[index].Name);
    }

    [Fact]
    public void A_repeated_key_gives_the_later_row_by_key_and_both_in_the_list()
    {
        X_sound.Clear();
        // The eight cells follow the column order of X_sound: the id comes first, then assetPath.
        object?[] first = [7, "first", 1, 0, 0, null, 0, 0];
        object?[] second = [7, "second", 2, 0, 0, "1,2", 0, 1];

        Config.loadConfig(new TablePackWriter().AddTable("X_sound", 1, [first, second]).ToBytes());

        // Both rows have key 7. The lookup holds the later one, while the list keeps both in file
        // order.
        Assert.Equal("second", X_sound.Get(7).assetPath);
        Assert.Equal(["first", "second"], X_sound.GetList().Select(r => r.assetPath));
    }

    [Fact]
    public void A_missing_key_raises_an_error_naming_the_table_and_the_key()
    {
        X_sound.Clear();
        Config.loadConfig(new TablePackWriter().AddTable("X_sound", 1, [TableCase.Named("X_sound").SampleCells(0)]).ToBytes());

        // The only row loaded has key 1, so 99 is missing, and the failed lookup must leave the
        // list as it was.
        var error = Assert.Throws<KeyNotFoundException>(() => X_sound.Get(99));

        Assert.Contains("X_sound", error.Message, StringComparison.Ordinal);
        Assert.Contains("99", error.Message, StringComparison.Ordinal);
        Assert.Single(X_sound.GetList());
    }

    [Fact]
    public void A_row_count_of_zero_gives_an_empty_table()
    {
        X_part_effect.Clear();
        Config.loadConfig(new TablePackWriter().AddTable("X_part_effect", 1, []).ToBytes());

        // A table that arrived with no rows is a valid empty table; only one that received no data
        // throws from GetList.
        Assert.Empty(X_part_effect.GetList());
        Assert.Throws<KeyNotFoundException>(() => X_part_effect.Get(1));
    }

    [Fact]
    public void The_version_is_stored_when_the_rows_are_parsed()
    {
        X_hatprs.Clear();
        Config.loadConfig(new TablePackWriter().AddTable("X_hatprs", 31, []).ToBytes());

        // Called for its effect: parsing is what sets version and isInit, even with no rows.
        X_hatprs.GetList();

        Assert.Equal(31, X_hatprs.version);
        Assert.True(X_hatprs.isInit);
    }

    [Fact]
    public void Rows_are_parsed_on_first_use_only()
    {
        X_skillremote.Clear();
        Config.loadConfig(new TablePackWriter().AddTable("X_skillremote", 1, [TableCase.Named("X_skillremote").SampleCells(0)]).ToBytes());

        // isInit and list can be read without starting a parse, so both must be checked before
        // GetList is called.
        Assert.False(X_skillremote.isInit);
        Assert.Empty(X_skillremote.list);
        Assert.Single(X_skillremote.GetList());
    }

    [Fact]
    public void New_data_after_the_first_use_leaves_the_parsed_rows()
    {
        var table = TableCase.Named("X_parts");
        table.Clear();
        Config.loadConfig(new TablePackWriter().AddTable("X_parts", 1, [table.SampleCells(0)]).ToBytes());
        // This first use parses the one row and settles the table, so the two-row pack loaded next
        // changes nothing.
        X_parts.GetList();

        Config.loadConfig(new TablePackWriter().AddTable("X_parts", 1, [table.SampleCells(0), table.SampleCells(1)]).ToBytes());

        Assert.Single(X_parts.GetList());
    }

    [Fact]
    public void A_lower_case_name_reaches_its_table()
    {
        X_sound.Clear();

        // SampleCells(4) has key 5, and only the first letter of the name differs from the class
        // name.
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("x_sound", 1, [TableCase.Named("X_sound").SampleCells(4)]).ToBytes()));

        Assert.Equal(5, X_sound.GetList().Single().id);
    }

    [Fact]
    public void A_one_letter_text_reads_as_that_letter()
    {
        X_part_effect.Clear();
        // The text is the last of the table's four columns, after three ints.
        Config.loadConfig(new TablePackWriter().AddTable("X_part_effect", 1, [[3, 4, 5, "A"]]).ToBytes());

        Assert.Equal("A", X_part_effect.Get(3).q_effect);
    }
}
