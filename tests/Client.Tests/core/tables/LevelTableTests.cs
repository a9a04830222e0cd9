/*
 * Checks how LevelTable files rows into a dictionary that the caller owns, keyed by id and then by
 * level. Each test passes its own dictionary and merge delegate, adds rows and reads the result
 * straight from the dictionary. xUnit builds a new instance for each test, so _engine is created
 * before the test and disposed after it.
 */
using Engine;
using NConfig;

namespace Client.Tests.Core.Tables;

public sealed class LevelTableTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private sealed class Row(string name)
    {
        public string Name { get; set; } = name;
    }

    [Fact]
    public void Levels_are_filed_by_id_and_an_empty_text_comes_from_the_level_read_before_it_of_the_same_id()
    {
        var byId = new Dictionary<uint, Dictionary<uint, Row>>();
        var levels = new LevelTable<Row>(byId, "skill", static (row, previous) => row.Name = row.Name.Length == 0 ? previous.Name : row.Name);

        levels.Add(7, 1, new Row("Strike"));
        levels.Add(8, 1, new Row("Guard"));
        // Level 3 takes "Strike" because level 1 was the last row added for id 7; "Heavy strike"
        // of level 2 arrives later, so read order counts and not the level number.
        levels.Add(7, 3, new Row(""));
        levels.Add(7, 2, new Row("Heavy strike"));
        levels.Add(8, 2, new Row(""));

        Assert.Equal(["Strike", "Heavy strike", "Strike"], byId[7].OrderBy(l => l.Key).Select(l => l.Value.Name));
        Assert.Equal(["Guard", "Guard"], byId[8].OrderBy(l => l.Key).Select(l => l.Value.Name));
    }

    [Fact]
    public void A_repeated_level_keeps_its_first_row_and_logs_the_one_it_drops()
    {
        using var log = new LogCapture();
        var byId = new Dictionary<uint, Dictionary<uint, Row>>();
        var levels = new LevelTable<Row>(byId, "status", static (_, _) => { });
        var first = new Row("first");

        levels.Add(5, 1, first);
        levels.Add(5, 1, new Row("second"));

        // Compares references, so an equal copy of the first row would not pass.
        Assert.Same(first, byId[5][1]);
        Assert.True(log.Contains(LogLevel.Warning, "The status table repeats status 5 level 1; the first row is kept."));
    }

    public void Dispose() => _engine.Dispose();
}
