/*
 * Checks the registry that links pack names to table classes, and the loading of the pack file
 * from disk. The registry tests compare names only. The file tests let StartupFiles lay out a
 * temporary folder for bundle or resource mode, then call Config.LoadMConfig, which has to find
 * the pack where that mode keeps it.
 */
using Engine;
using NConfig;
using NetModule.Messages;
using TablePack;

namespace Client.Tests.Core.Tables;

public sealed class TableRegistryTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_registry_holds_the_sixteen_tables_and_the_template()
    {
        // TableCase.All leaves out Q_template, so it is appended. Both sides are sorted because
        // the registry's own order does not matter.
        var expected = TableCase.All.Select(c => "NConfig." + c.Name).Append("NConfig.Q_template").Order();

        Assert.Equal(expected, TableRegistry.FullNames.Order());
    }

    /// <summary>
    /// "abc" is no table, yet it gets a full name: the name is built from the text and not looked
    /// up.
    /// </summary>
    [Theory]
    [InlineData("x_effect", "NConfig.X_effect")]
    [InlineData("X_effect", "NConfig.X_effect")]
    [InlineData("q_template", "NConfig.Q_template")]
    [InlineData("abc", "NConfig.Abc")]
    public void A_name_gives_its_full_class_name_with_the_first_letter_upper_cased(string name, string fullName)
    {
        Assert.Equal(fullName, TableRegistry.FullNameOf(name));
    }

    [Fact]
    public void A_row_reads_its_columns_from_a_reader()
    {
        // Skips the eight bytes of version and row count that Encode puts first, because Read
        // expects only the cells of one row.
        var blob = RowEncoder.Encode(0, [[8, 2, 3, "fx,mount"]])[8..];
        using var reader = new Bean(true);
        reader.read(blob);
        var row = new X_part_effect();

        row.Read(reader);

        Assert.Equal([8, 2, 3, "fx,mount"], CellValues.Of(row));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_pack_file_is_logged_and_reported(bool bundleMode)
    {
        // Pack is not called, so the folder is set up for the mode but holds no pack file.
        using var files = new StartupFiles(bundleMode);
        using var log = new LogCapture();

        Assert.False(Config.LoadMConfig());

        Assert.True(log.Contains(LogLevel.Error, "configInitGmData.bytes could not be loaded"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pack_file_of_the_mode_reaches_the_tables(bool bundleMode)
    {
        using var files = new StartupFiles(bundleMode).Pack(StartupFiles.SoundPack(77));
        X_sound.Clear();

        Assert.True(Config.LoadMConfig());

        Assert.Equal(77, X_sound.Get(77).id);
    }
}
