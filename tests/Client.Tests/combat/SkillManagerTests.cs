/*
 * Checks SkillManager's lookups, level lists, career lists, reload and rune mapping against ten
 * skill rows. The constructor packs the rows into bytes with TablePackWriter and loads them
 * through Config, and the tests then build their own managers over the loaded tables. Those tables
 * are static state, so Forget empties them both before the load and on disposal. LogCapture lets
 * the tests count the warnings that a lookup or a level list writes.
 */
using Assets.Scripts.Skill;
using ContentBuilder;
using Engine;
using NConfig;
using TablePack;

namespace Client.Tests.Combat;

/// <summary>The skill store over a small skill table loaded as a table pack.</summary>
public sealed class SkillManagerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly LogCapture _log = new();

    public SkillManagerTests()
    {
        // The rows overlap on purpose: keys 2 and 9 both hold skill 1001 level 2, keys 2 and 4
        // leave names or texts empty, and careers 1 and 41 mix shortcut, learn level and misc
        // values that decide the career lists. Changing one row can shift the expectations of
        // several tests.
        X_skilldef[] skills =
        [
            Row(1, 1001, 1, "Cleave", "Hits hard", career: 1, shortcut: 0, learn: 5),
            Row(2, 1001, 2, string.Empty, string.Empty, career: 1, shortcut: 0, learn: 5),
            Row(3, 2002, 1, "Bolt", "Zap", career: 2, shortcut: 1, learn: 1),
            Row(4, 1001, 3, string.Empty, "Hits harder", career: 1, shortcut: 0, learn: 5),
            Row(5, 4101, 1, "Guard", string.Empty, career: 41, shortcut: 20, learn: 3),
            Row(6, 1105, 1, "Dash", string.Empty, career: 1, shortcut: 15, learn: 2),
            Row(7, 1120, 1, "Roar", string.Empty, career: 1, shortcut: 20, learn: 0),
            Row(8, 1130, 1, "Echo", string.Empty, career: 1, shortcut: 2, learn: 0, misc: 32),
            Row(9, 1001, 2, "Twice", string.Empty, career: 1, shortcut: 0, learn: 5),
            Row(10, 4102, 1, "Ward", string.Empty, career: 41, shortcut: 3, learn: 4),
        ];
        var pack = new TablePackWriter()
            .AddTable(nameof(X_skilldef), 1, skills.Select(TableCells.Of))
            .AddTable(nameof(X_skillsub), 1, [])
            .AddTable(nameof(X_skillremote), 1, []);
        // The load has to start from empty tables, because rows kept from an earlier load would
        // mix with these.
        Forget();
        Assert.True(Config.loadConfig(pack.ToBytes()));
    }

    public void Dispose()
    {
        Forget();
        _log.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Id 0 answers null without a warning, while the unknown id 77 is logged on both calls, so the
    /// first miss does not silence the second. An unknown level of a known skill is null as well,
    /// and repeated lookups of an existing level return the same instance.
    /// </summary>
    [Fact]
    public void Lookups_answer_the_stored_record_and_a_missing_id_is_warned_about_on_every_call()
    {
        var manager = new SkillManager();

        Assert.Null(manager.GetSkillData(0, 1));
        Assert.Equal(0, _log.Count(LogLevel.Warning, "can't find skill:"));
        Assert.Null(manager.GetSkillData(77, 1));
        Assert.Null(manager.GetSkillData(77, 1));
        Assert.Equal(2, _log.Count(LogLevel.Warning, "can't find skill:77"));
        Assert.Null(manager.GetSkillData(1001, 9));
        Assert.Same(manager.GetSkillData(1001, 1), manager.GetSkillData(1001, 1));
        Assert.Null(manager.GetSkillData(1001, 9));
        Assert.Equal(2u, manager.GetSkillData(1001, 2)!.Level);
    }

    /// <summary>
    /// Level 2 (key 2) has neither name nor text and takes "Cleave" and "Hits hard" from level 1.
    /// Level 3 inherits the name but keeps its own "Hits harder". Key 9, named "Twice", repeats
    /// level 2, so it is dropped with one warning.
    /// </summary>
    [Fact]
    public void Later_levels_inherit_an_empty_name_or_text_from_the_level_read_before_and_a_repeated_level_keeps_its_first_row()
    {
        var levels = new SkillManager().GetSkillLvArray(1001)!;

        Assert.Equal([1u, 2u, 3u], levels.Select(s => s.Level));
        Assert.Equal(["Cleave", "Cleave", "Cleave"], levels.Select(s => s.Name));
        Assert.Equal(["Hits hard", "Hits hard", "Hits harder"], levels.Select(s => s.Description));
        Assert.Equal(1, _log.Count(LogLevel.Warning, "repeats skill 1001 level 2"));
        Assert.Null(new SkillManager().GetSkillLvArray(0));
    }

    /// <summary>
    /// For career 1, skill 1130 is missing in both cases; it is the one row with a misc value.
    /// Sharing career 41 adds 4102 but not 4101, whose shortcut is 20, and it drops 1105, whose
    /// shortcut is 15. Skill 1120 also has shortcut 20 yet stays, because it belongs to the main
    /// career.
    /// </summary>
    public static TheoryData<int, int, uint[]> Careers => new()
    {
        { 1, 0, [1120, 1105, 1001] },
        { 1, 41, [1120, 4102, 1001] },
        { 2, 0, [2002] },
    };

    [Theory]
    [MemberData(nameof(Careers))]
    public void The_career_list_holds_main_level_one_skills_by_learn_level_without_the_shared_careers_extras(int career, int share, uint[] expected)
    {
        var ids = new SkillManager().GetSkillDatasByCareer(career, share).Select(s => s.Id).ToArray();

        // Membership is compared with both sides sorted by id. The next check covers the order: a
        // stable sort by learn level must leave the list as it was.
        Assert.Equal(expected.Order(), ids.Order());
        Assert.Equal(ids, new SkillManager().GetSkillDatasByCareer(career, share).OrderBy(s => s.LearnLevelLimit).Select(s => s.Id));
    }

    [Fact]
    public void A_reload_forgets_the_counter_skill_and_reads_the_tables_again()
    {
        var manager = new SkillManager();
        var before = manager.GetSkillData(2002, 1);
        manager.CounterSkill.data = before;

        manager.Reload();

        Assert.Null(manager.CounterSkill.data);
        // A different instance for the same skill and level shows that the record was built anew
        // and not served from the earlier lookup.
        Assert.NotSame(before, manager.GetSkillData(2002, 1));
        Assert.True(SkillManager.IsNormalSkill(manager.GetSkillData(1001, 1)));
        Assert.False(SkillManager.IsNormalSkill(manager.GetSkillData(2002, 1)));
    }

    /// <summary>
    /// An id without a mapping is its own main id, and adding a second mapping for 5001 replaces
    /// the first.
    /// </summary>
    [Fact]
    public void RuneIdToMainId_answers_the_last_mapping_or_the_id_itself()
    {
        var manager = new SkillManager();
        Assert.Equal(5001u, manager.RuneIdToMainId(5001));

        manager.AddSkillMap(5001, 1001);
        manager.AddSkillMap(5001, 1002);

        Assert.Equal(1002u, manager.RuneIdToMainId(5001));
        Assert.Equal(7u, manager.RuneIdToMainId(7));
    }

    private static X_skilldef Row(int key, int id, int level, string name, string text, int career, int shortcut, int learn, int misc = 0) => new()
    {
        id = key,
        SkillID = id,
        Level = level,
        Name = name,
        SkillDesc = text,
        Learn_Career = career,
        ShortcutIdx = shortcut,
        LearnLevelLimit = learn,
        ClientMisc = misc,
    };

    private static void Forget()
    {
        X_skilldef.Clear();
        X_skillsub.Clear();
        X_skillremote.Clear();
    }
}
