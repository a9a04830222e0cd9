/*
 * Builds skill, stage and projectile definitions straight from rows written in the tests, without
 * a table store or fixture. SkillData takes a row and a dictionary of stages, ChildSkillData a row
 * and a dictionary of projectiles, and the ids in the row's text cells are resolved against them.
 * The tests pin down units, the parsing of comma lists, the fallbacks for zero or missing cells,
 * and the distance a skill moves its caster. Rows set just the cells a test needs.
 */
using System.Numerics;
using Assets.Scripts.Skill.Data;
using NConfig;
using static Assets.Scripts.Skill.Data.SkillData;

namespace Client.Tests.Combat;

/// <summary>Skill, stage and projectile definitions built from their table rows, and the questions the fights ask of them.</summary>
public sealed class SkillDefinitionTests
{
    /// <summary>
    /// For skills whose rows name no stage. The tests share this one instance, so nothing may add
    /// to it.
    /// </summary>
    private static readonly Dictionary<uint, ChildSkillData> _noStages = [];

    /// <summary>
    /// Zero counts as a multiple of ten, so a row that leaves ShortcutIdx at 0 is a normal attack
    /// too.
    /// </summary>
    public static TheoryData<int, bool> Shortcuts => new() { { 0, true }, { 10, true }, { 20, true }, { 15, false }, { 1, false } };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Shortcut_slots_that_are_multiples_of_ten_hold_normal_attacks(int shortcut, bool normal) =>
        Assert.Equal(normal, new SkillData(new X_skilldef { ShortcutIdx = shortcut }, _noStages).IsNormal);

    /// <summary>
    /// A pvp value of 0 means that the normal one is used. 30 gives 3 s and 250 gives 2.5. The last
    /// row shows a ceiling on distance as well: 900 would be 9, but 6 is expected with and without
    /// pvp.
    /// </summary>
    public static TheoryData<X_skilldef, float, float, float, float> CoolDownsAndDistances => new()
    {
        { new X_skilldef { SelfCool = 30, SelfCoolPvp = 0, Distance = 250, DistancePvp = 0 }, 3f, 3f, 2.5f, 2.5f },
        { new X_skilldef { SelfCool = 30, SelfCoolPvp = 25, Distance = 250, DistancePvp = 400 }, 3f, 2.5f, 2.5f, 4f },
        { new X_skilldef { SelfCool = 10, Distance = 900, DistancePvp = 0 }, 1f, 1f, 6f, 6f },
    };

    [Theory]
    [MemberData(nameof(CoolDownsAndDistances))]
    public void Cool_downs_are_tenths_of_a_second_and_distances_hundredths_with_the_pvp_ones_falling_back(
        X_skilldef row, float selfCd, float pvpCd, float distance, float pvpDistance)
    {
        var skill = new SkillData(row, _noStages);

        Assert.Equal(selfCd, skill.GetSelfCD(false), 4);
        Assert.Equal(pvpCd, skill.GetSelfCD(true), 4);
        Assert.Equal(distance, skill.Range.GetDistance(false), 4);
        Assert.Equal(pvpDistance, skill.Range.GetDistance(true), 4);
    }

    /// <summary>
    /// A triple is a kind and two sizes in hundredths, so 500 gives 5. Angles are halved and not
    /// scaled: 120 gives 60 and 360 gives 180. The second row stops after two numbers of its second
    /// triple, and the missing one reads as 0. Spaces around the numbers are allowed.
    /// </summary>
    public static TheoryData<string?, uint, (SkillRangeEnum Kind, float X, float Y)[]> Ranges => new()
    {
        { "4,500,120", 4, [(SkillRangeEnum.Sector, 5f, 60f)] },
        { "2,300,200,3,100", 2, [(SkillRangeEnum.Rectangle, 3f, 2f), (SkillRangeEnum.Circle, 1f, 0f)] },
        { " 3, 200 ,360", 3, [(SkillRangeEnum.Circle, 2f, 180f)] },
        { null, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Range_cells_are_read_in_triples_with_angles_of_circles_and_sectors_halved(string? cell, uint iType, (SkillRangeEnum Kind, float X, float Y)[] entries)
    {
        var range = new SkillData(new X_skilldef { Range_hisa = cell }, _noStages).Range;

        // The kind of the first triple, or 0 when the cell is null.
        Assert.Equal(iType, range.iType);
        Assert.Equal(entries, Enumerable.Range(0, entries.Length).Select(i => (range.GetType(i), range.GetValue(i).X, range.GetValue(i).Y)));
        // Asking one past the last entry gives None and zero instead of an exception, so a caller
        // can walk the entries until it meets None.
        Assert.Equal((SkillRangeEnum.None, Vector2.Zero), (range.GetType(entries.Length), range.GetValue(entries.Length)));
    }

    [Fact]
    public void Optional_records_exist_only_when_their_cells_say_so()
    {
        // A single number in Collect is too few for a record, and a SkillIndex of 0 is read as 1.
        var plain = new SkillData(new X_skilldef { Collect = "5", SkillIndex = 0 }, _noStages);
        // PrepareTime is in tenths, so 15 gives 1.5 s. The lightningType of 2 decides the skill's
        // kind, ahead of the ChildType of 1 set beside it.
        var full = new SkillData(new X_skilldef { Collect = "5,1", PrepareTime = 15, PrepareType = 1, Prepare_BreakSkill = 2, Learn_TaskID = 9, lightningType = 2, ChildType = 1 }, _noStages);

        Assert.Equal((null, null, null, 1u), (plain.CollectInfo, plain.Prepare, plain.LearnCondition, plain.SkillIndex));
        Assert.Equal((5u, 1u), (full.CollectInfo!.max, full.CollectInfo.cost));
        Assert.Equal((PrepareEnum.Chant, 1.5f, 2u), (full.Prepare!.type, full.Prepare.time, full.Prepare.uiStyle));
        Assert.Equal(9u, full.LearnCondition!.taskId);
        Assert.Equal(ChildSkillEnum.Lightning, full.ChildSkillType);
    }

    [Fact]
    public void A_stage_list_with_a_missing_stage_leaves_the_skill_without_stages_and_an_empty_transform_list_shares_the_stages()
    {
        var stages = new Dictionary<uint, ChildSkillData> { [11] = new() { id = 11 }, [12] = new() { id = 12 } };

        // One unknown id drops the whole list and not just that entry: 13 is missing, so 11 is
        // lost too. The transform list is resolved on its own, which is why it survives in holed.
        // An empty transform cell falls back to the normal stages, but the unknown id 14 gives
        // null.
        var shared = new SkillData(new X_skilldef { ChildSkill = "11,12" }, stages);
        var holed = new SkillData(new X_skilldef { ChildSkill = "11,13", TransformChildren = "12" }, stages);
        var badTransform = new SkillData(new X_skilldef { ChildSkill = "11", TransformChildren = "14" }, stages);

        Assert.Equal([11u, 12u], shared.GetChildren(false)!.Select(s => s.Id));
        // Both calls return one and the same object, not equal copies.
        Assert.Same(shared.GetChildren(false), shared.GetChildren(true));
        Assert.Null(holed.GetChildren(false));
        Assert.Equal([12u], holed.GetChildren(true)!.Select(s => s.Id));
        Assert.Null(badTransform.GetChildren(true));
    }

    /// <summary>
    /// Shake and zoom take eight numbers, the effect trigger four. With one too few, as in the
    /// second and fourth rows, the record is null and not partly filled.
    /// </summary>
    public static TheoryData<X_skillsub, bool, bool, bool> StageCells => new()
    {
        { new X_skillsub { cameraShake = "1,0,2,3,0.5,2,1,0.1" }, true, false, false },
        { new X_skillsub { cameraShake = "1,0,2,3,0.5,2,1" }, false, false, false },
        { new X_skillsub { cameraZoomin = "2,0,1.5,0.2,0.3,0.4,1,0", effectTriggerInfo = "0,1,2,1" }, false, true, true },
        { new X_skillsub { effectTriggerInfo = "0,1,2" }, false, false, false },
    };

    [Theory]
    [MemberData(nameof(StageCells))]
    public void Stage_cells_with_the_wrong_count_give_no_record(X_skillsub row, bool shake, bool zoom, bool trigger)
    {
        var stage = new ChildSkillData(row, new Dictionary<uint, RemoteSkillData>());

        Assert.Equal((shake, zoom, trigger), (stage.CameraShake != null, stage.CameraZoomin != null, stage.EffectTrigger != null));
    }

    [Fact]
    public void Stage_numbers_land_in_their_places()
    {
        // The shake cell holds the trigger, a number not checked here, the x and y amplitude,
        // period, times, onlyMe and attenuation. The zoom cell has a single amplitude, so 1.5
        // fills both X and Y.
        var stage = new ChildSkillData(
            new X_skillsub { cameraShake = "2,0.1,2,3,0.5,4,1,0.7", cameraZoomin = "1,0,1.5,0.2,0.3,0.4,2,0", hurtColor = "255,0,51", effectTriggerInfo = "0.5,1,3,1" },
            new Dictionary<uint, RemoteSkillData>());

        var shake = stage.CameraShake!;
        Assert.Equal((ChildSkillData.CameraData.Trigger.HitFrame, new Vector2(2, 3), 0.5f, 4u, true, 0.7f), (shake.trigger, shake.amplitude, shake.peroid, shake.times, shake.onlyMe, shake.attenuation));
        var zoom = stage.CameraZoomin!;
        Assert.Equal((new Vector2(1.5f), 0.2f, 0.3f, 0.4f, 2u, false), (zoom.amplitude, zoom.zoominTime, zoom.holdTime, zoom.zoomoutTime, zoom.times, zoom.onlyMe));
        // Colour parts are divided by 255, so 51 gives 0.2. Three numbers leave alpha at 0.
        Assert.Equal((1f, 0f, 0.2f, 0f), (stage.HurtColor.R, stage.HurtColor.G, stage.HurtColor.B, stage.HurtColor.A));
        // A last number of 1 turns isOneByOne on here. A projectile's shot list works the other
        // way round: there 0 turns it on.
        Assert.True(stage.EffectTrigger!.isOneByOne);
        // Two numbers are too few for a colour and give zero in all four parts.
        Assert.Equal(new Engine.Rendering.Color(0, 0, 0, 0), new ChildSkillData(new X_skillsub { hurtColor = "1,2" }, new Dictionary<uint, RemoteSkillData>()).HurtColor);
    }

    /// <summary>
    /// The second number is the count of shots, and the stage reports it as its attack times: 3 in
    /// both rows, whether or not the shots go one by one.
    /// </summary>
    public static TheoryData<string?, bool?, int> Projectiles => new()
    {
        { "0,3,0.2,0", true, 3 },
        { "0,3,0.2,1", false, 3 },
        { null, null, 1 },
    };

    [Theory]
    [MemberData(nameof(Projectiles))]
    public void A_shot_list_whose_fourth_number_is_0_is_one_by_one_and_a_projectile_without_shots_attacks_once(string? shootInfo, bool? oneByOne, int attacks)
    {
        var projectile = new RemoteSkillData(new X_skillremote { id = 5, shootInfo = shootInfo, atkMoment = 1, force = "0.1,2,3,4,0,0,5,6,0,0,1" });
        var stage = new ChildSkillData(new X_skillsub { remoteSkill = "5" }, new Dictionary<uint, RemoteSkillData> { [5] = projectile });

        Assert.Equal(oneByOne, projectile.ShootInfo?.isOneByOne);
        Assert.Equal(attacks, stage.RemoteAttackTimes);
        // The third and fourth numbers of the force cell go into the peak in reverse, so 3,4 gives
        // (4,3). Ctrl1 comes out equal to the peak, and ctrl2 takes 5,6 as written.
        Assert.Equal((new Vector2(4, 3), new Vector2(4, 3), new Vector2(5, 6)), (projectile.Force!.peak, projectile.Force.ctrl1, projectile.Force.ctrl2));
    }

    [Fact]
    public void A_projectile_list_starting_with_0_is_no_list_and_a_missing_projectile_empties_the_stage_list()
    {
        var known = new Dictionary<uint, RemoteSkillData> { [5] = new() { id = 5 } };

        // 5 is a known projectile, yet the leading 0 makes the whole cell count as empty. In the
        // next check 6 is unknown, and that drops 5 as well.
        Assert.Null(new ChildSkillData(new X_skillsub { remoteSkill = "0,5" }, known).RemoteSkill);
        Assert.Null(new ChildSkillData(new X_skillsub { lightningSkill = "5,6" }, known).LightningSkill);
        // No projectile means 0 attacks, unlike a projectile without a shot list, which counts as
        // 1.
        Assert.Equal(0, new ChildSkillData(new X_skillsub(), known).RemoteAttackTimes);
    }

    [Fact]
    public void Hurt_sounds_and_voices_draw_every_entry_of_their_lists()
    {
        var stage = new ChildSkillData(new X_skillsub { hurtSound = "7,8", maleVoice = "3", actName = "4" }, new Dictionary<uint, RemoteSkillData>());

        // Each read of HurtSound draws again. If both entries are equally likely, the chance that
        // 400 draws miss one is about 2 in 2^400, so the test is steady although it is random.
        var sounds = Enumerable.Range(0, 400).Select(_ => stage.HurtSound).ToHashSet();
        var voices = Enumerable.Range(0, 400).Select(_ => stage.GetVoice(ModelData.GenderEnum.Male)).ToHashSet();

        Assert.Equal([7, 8], sounds.Order());
        // The list holds only 3, so the 0 is an extra outcome of the draw. A gender without a list
        // gives 0 as well.
        Assert.Equal([0, 3], voices.Order());
        Assert.Equal(0, stage.GetVoice(ModelData.GenderEnum.Female));
        Assert.Equal(4, stage.ActName);
    }

    /// <summary>
    /// For a target 5 away, triggers 1 and 2 give 4.75, trigger 3 gives one less, and a grab on
    /// trigger 1 gives 3. A target at 1.5 is too near for trigger 1, and the caster stays put.
    /// Trigger 0 still moves the caster at that distance, by 2, and by 4 in its pvp row.
    /// </summary>
    public static TheoryData<int, float, int, bool, float> MoveDistances => new()
    {
        // trigger, target distance, child kind (1 = grab), pvp, expected
        { 1, 1.5f, 0, false, 0f },
        { 1, 5f, 0, false, 4.75f },
        { 1, 5f, 1, false, 3f },
        { 0, 1.5f, 0, false, 2f },
        { 0, 9f, 0, true, 4f },
        { 2, 5f, 0, false, 4.75f },
        { 3, 5f, 0, false, 3.75f },
    };

    [Theory]
    [MemberData(nameof(MoveDistances))]
    public void The_move_distance_follows_the_first_attacker_move_and_its_trigger(int trigger, float targetDistance, int childType, bool pvp, float expected)
    {
        // Stage 1 has no attacker move, so the search has to pass over it and find the one in
        // stage 2. The second number of that cell is the trigger.
        var stages = new Dictionary<uint, ChildSkillData>
        {
            [1] = new(),
            [2] = new(new X_skillsub { id = 2, attackerMove = $"0,{trigger},0,2,0.2,1,2,0,0,0,0" }, new Dictionary<uint, RemoteSkillData>()),
        };
        var skill = new SkillData(new X_skilldef { ChildSkill = "1,2", ChildType = childType }, stages);

        var moved = skill.GetMoveDistance(pvp, Vector2.Zero, new Vector2(targetDistance, 0), 0.5f, out var move, out var toTarget, 1f);

        Assert.Equal(expected, moved, 4);
        Assert.Same(stages[2].AttackerMove, move);
        // True only for a move that happens and is aimed at the target. Trigger 0 leaves it false
        // even though the caster moves.
        Assert.Equal(trigger != 0 && expected != 0, toTarget);
    }

    [Fact]
    public void A_skill_without_an_attacker_move_moves_nothing()
    {
        var skill = new SkillData(new X_skilldef(), _noStages);

        // The target stands away from the caster, so the 0 comes from the missing move. The out
        // record is null then, and a caller has to check for that before using it.
        Assert.Equal(0f, skill.GetMoveDistance(false, Vector2.Zero, Vector2.One, 1f, out var move, out var toTarget, 0f));
        Assert.Equal((null, false, false, false), (move, toTarget, skill.HasFightMove, skill.EnableMove(0, false)));
    }
}
