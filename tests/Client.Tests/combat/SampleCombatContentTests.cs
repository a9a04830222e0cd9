/*
 * Checks that the combat rows made by ContentBuilder mean to the game what their constants
 * promise. Each lookup test asks a fresh SkillManager or BuffManager for rows by id and compares
 * the parsed fields, so it covers both the table text and its parsing. The first test instead
 * builds the table pack and shows that a repeated row identity is refused. The table fixture lives
 * as long as the test and is disposed before the client and engine state.
 */
using Assets.Scripts.Buff.Data;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Client.Tests.Roles;
using ContentBuilder;

namespace Client.Tests.Combat;

/// <summary>The sample package's skill and status rows, read by the real skill store and buff manager.</summary>
public sealed class SampleCombatContentTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleTables _tables = new();

    public void Dispose()
    {
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_sample_tables_keep_one_row_per_skill_status_and_effect_and_a_shared_identity_stops_the_build()
    {
        // Building the pack has to finish without an exception; the made-up rows below show the
        // failing side.
        Assert.NotEmpty(PackageContent.TablePackBytes());

        // The selector returns the row itself, so the whole pair is the identity. The third row
        // repeats the first, while (6108, 1) shares only its second number and is no clash.
        var clash = Assert.Throws<InvalidOperationException>(() => DistinctRows.Of("X_statusdef", [(6107, 1), (6108, 1), (6107, 1)], row => row));
        Assert.Contains("(6107, 1)", clash.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_base_career_has_a_normal_attack_and_the_other_skills_are_what_their_names_say()
    {
        var skills = new SkillManager();

        // NormalAttacks starts at index 0 and careers at 1, so its entries have to stand in career
        // order: the row at career - 1 must carry that CareerInt.
        for (var career = 1; career <= 4; career++)
        {
            var normal = skills.GetSkillData((uint)CombatTablesContent.NormalAttacks[career - 1], 1)!;
            Assert.Equal((true, career), (normal.IsNormal, normal.CareerInt));
            Assert.NotNull(normal.GetChildren(false));
        }

        Assert.Equal(SkillData.SkillRangeEnum.Circle, skills.GetSkillData((uint)CombatTablesContent.Whirlwind, 1)!.Range.GetType(0));
        Assert.Equal(SkillData.PrepareEnum.Chant, skills.GetSkillData((uint)CombatTablesContent.FireChant, 1)!.Prepare!.type);
        var shot = skills.GetSkillData((uint)CombatTablesContent.PiercingShot, 1)!.GetChildren(false)![0];
        Assert.Equal(((uint)CombatTablesContent.ShotProjectile, 1), (shot.RemoteSkill![0].Id, shot.RemoteAttackTimes));
        // Two entries are expected in the level array, both under the same name.
        var heals = skills.GetSkillLvArray((uint)CombatTablesContent.Heal)!;
        Assert.Equal(["Heal", "Heal"], heals.Select(h => h.Name));
        // HasFlag leaves room for other targets besides the caster. The guard in the next test
        // must equal Self exactly.
        Assert.All(heals, h => Assert.True(h.Target.type.HasFlag(SkillData.TargetType.Self)));
        Assert.True(skills.GetSkillData((uint)CombatTablesContent.WarriorAttack, 1)!.HasFightMove);
    }

    [Fact]
    public void The_three_stage_melee_plays_its_stages_in_order_with_swings_and_hits_the_chant_warns_the_flurry_adds_up_its_damage_the_guard_is_for_the_caster_alone_the_lightning_can_leap_and_the_rush_runs_as_a_rush()
    {
        var skills = new SkillManager();

        var melee = skills.GetSkillData((uint)CombatTablesContent.ThreeStageMelee, 1)!.GetChildren(false)!;
        // Stage ids come from StageOf for n = 1, 2, 3 and must stand in that order. Stage 3 needs
        // two hit times and any other stage one.
        Assert.Equal(
            Enumerable.Range(1, CombatTablesContent.MeleeStages).Select(n => ((uint)CombatTablesContent.StageOf(CombatTablesContent.ThreeStageMelee, n), n == 3 ? 2 : 1)),
            melee.Select(stage => (stage.id, stage.hitTime!.Length)));
        // The lists are joined with commas, so a second effect or sound in one of them would show
        // up in the text and fail the comparison.
        Assert.All(melee, stage => Assert.Equal(
            $"{EffectTablesContent.Swing} {EffectTablesContent.Streak} {EffectTablesContent.Burst} {EffectTablesContent.Hit}",
            $"{stage.attackSound} {string.Join(",", stage.attackerEffect!)} {string.Join(",", stage.hurtEffect!)} {string.Join(",", stage.hurtSound!)}"));
        Assert.Equal((uint)ProjectileContent.WarningEffect, skills.GetSkillData((uint)CombatTablesContent.FireChant, 1)!.GetChildren(false)![0].WarningEffect);
        // Two parts belong together here: the flag for a total, and four hit times in the first
        // stage, which give it something to add up.
        var flurry = skills.GetSkillData((uint)CombatTablesContent.Flurry, 1)!;
        Assert.True(flurry.misc.HasFlag(SkillData.MiscEnum.CalculateTotalHurt));
        Assert.Equal(4, flurry.GetChildren(false)![0].hitTime!.Length);
        Assert.Equal(SkillData.TargetType.Self, skills.GetSkillData((uint)CombatTablesContent.Guard, 1)!.Target.type);
        // The leap has its own entry in lightningSkill, apart from the projectile in RemoteSkill
        // that the projectile test checks.
        Assert.NotNull(skills.GetSkillData((uint)CombatTablesContent.ChainLightning, 1)!.GetChildren(false)![0].lightningSkill);
        var rush = skills.GetSkillData((uint)CombatTablesContent.Rush, 1)!;
        Assert.Equal((SkillData.ChildSkillEnum.Rush, 1), (rush.childSkillType, rush.CareerInt));
        Assert.Equal($"{EffectTablesContent.Swing} {EffectTablesContent.Hit}", $"{rush.GetChildren(false)![0].attackSound} {string.Join(",", rush.GetChildren(false)![0].hurtSound!)}");
    }

    [Theory]
    [InlineData(CombatTablesContent.PiercingShot, RemoteSkillData.RemoteTypeEnum.Straight, SkillData.ChildSkillEnum.Normal)]
    [InlineData(CombatTablesContent.FallingShot, RemoteSkillData.RemoteTypeEnum.Diagonal, SkillData.ChildSkillEnum.Normal)]
    [InlineData(CombatTablesContent.HomingVolley, RemoteSkillData.RemoteTypeEnum.Tracker, SkillData.ChildSkillEnum.MultiTracker)]
    [InlineData(CombatTablesContent.Hook, RemoteSkillData.RemoteTypeEnum.Straight, SkillData.ChildSkillEnum.Grab)]
    [InlineData(CombatTablesContent.ChainLightning, RemoteSkillData.RemoteTypeEnum.Tracker, SkillData.ChildSkillEnum.Lightning)]
    public void Each_projectile_skill_sends_its_own_kind_of_projectile_and_ends_with_it(int skillId, RemoteSkillData.RemoteTypeEnum kind, SkillData.ChildSkillEnum unit)
    {
        var skill = new SkillManager().GetSkillData((uint)skillId, 1)!;

        // Exactly one stage with exactly one projectile is demanded. The finish type is ShootEnd
        // in all the cases, whatever the kind of projectile, so a new projectile skill added to
        // the list has to end that way too.
        var stage = Assert.Single(skill.GetChildren(false)!);
        Assert.Equal((kind, ChildSkillData.FinishTypeEnum.ShootEnd, unit), (Assert.Single(stage.RemoteSkill!).RemoteType, stage.finishType, skill.ChildSkillType));
    }

    [Fact]
    public void The_statuses_forbid_moving_and_skills_ride_repeat_an_effect_mark_hide_and_end_the_rush()
    {
        var buffs = new BuffManager();
        // Looks a status up at level 1. If the row were missing, the ! would let the null through,
        // and the test would stop with a null reference and not with a failed assertion.
        BuffData Status(int id) => buffs.GetBuffData((uint)id, 1)!;

        Assert.True(Status(CombatTablesContent.Rooted).HasResult(BuffData.ResultEnum.DisableMove));
        Assert.True(Status(CombatTablesContent.Silenced).HasResult(BuffData.ResultEnum.DisableSkill));
        // Two entries are expected even though both name the same model, so a list with a single
        // id fails.
        Assert.Equal([500001u, 500001u], Status(CombatTablesContent.Riding).ModelId!);
        Assert.NotNull(Status(CombatTablesContent.Burning).EffectTriggerData);
        // A mark needs both parts: the Mark value and an effect to show.
        Assert.Equal((BuffData.MiscEnum.Mark, true), (Status(CombatTablesContent.Hunted).Misc, Status(CombatTablesContent.Hunted).MarkEffect != null));
        Assert.Equal(BuffData.MiscEnum.Stealth, Status(CombatTablesContent.Hidden).Misc);
        // FightEnd carries a skill id as its first value. It has to be the rush, or the status
        // would name another skill as the one to end.
        Assert.Equal(CombatTablesContent.Rush, Status(CombatTablesContent.Rushing).GetResult(BuffData.ResultEnum.FightEnd)!.value[0]);
    }
}
