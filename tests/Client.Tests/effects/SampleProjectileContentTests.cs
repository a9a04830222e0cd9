/*
 * Checks the sample projectile rows by following their links: a skill leads through its first
 * child to a projectile, and the projectile to an effect asset. Two tests only read rows through
 * newly made managers while a RoleTables is held. The third throws the storm bolt in a
 * ProjectileWorld and judges it by the order of the recorded calls.
 */
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Client.Tests.Roles;
using ContentBuilder;

namespace Client.Tests.Effects;

/// <summary>The sample package's projectile rows, read by the real skill and effect stores.</summary>
public sealed class SampleProjectileContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so these fields are set up in declaration order
    /// every time and Dispose undoes them in reverse.
    /// </summary>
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
    public void Each_flight_kind_has_a_skill_whose_projectile_flies_that_kind_with_a_known_bolt_effect()
    {
        var skills = new SkillManager();
        var effects = new EffectManager();

        // The links are followed without null checks, so a missing skill, child or projectile row
        // fails here with an exception, before any assertion runs.
        var remotes = ProjectileContent.Kinds.Select(kind => skills.GetSkillData((uint)ProjectileContent.SkillOf(kind), 1)!.GetChildren(false)![0].RemoteSkill![0]).ToArray();

        Assert.Equal(ProjectileContent.Kinds, remotes.Select(r => (int)r.remoteType));
        Assert.All(remotes, r => Assert.Equal("bolt", Path.GetFileNameWithoutExtension(effects.GetEffectData(r.effectId![0])!.assetPath)));
        Assert.All(remotes, r => Assert.Equal((8f, RemoteSkillData.FinishTypeEnum.MoveEnd), (r.force!.intensity, r.finishType)));
        Assert.False(skills.GetSkillData((uint)ProjectileContent.SkillOf(1), 1)!.IsNormal);
    }

    [Fact]
    public void The_storm_bolt_flies_on_while_its_contact_test_misses_and_ends_at_its_first_hit_so_it_strikes_once()
    {
        using var world = new ProjectileWorld();
        // The initializer runs after the copy from the row, so this effect id replaces the row's
        // own.
        var bolt = new RemoteSkillData(FightSandboxContent.Projectiles().Single(r => r.id == FightSandboxContent.BoltProjectile)) { effectId = [ProjectileWorld.Bolt] };

        world.Throw(bolt, target: world.Target);
        world.World.Step(5);
        // The count splits the call list: entries before it were made while the contact test
        // missed, entries after it once it hits.
        var missed = world.Calls.Count;
        world.HitAnswer = true;
        var frames = world.StepUntil(() => world.Calls.Contains("end"));

        Assert.Equal(RemoteSkillData.RemoteTypeEnum.Tracker, bolt.remoteType);
        Assert.True(missed > 0 && world.Calls.Take(missed).All(call => call == "attack"), "The bolt tested no contact while it flew: " + string.Join(", ", world.Calls));
        Assert.True(frames >= 0, "The bolt never ended.");
        // One attack followed directly by the end proves the single strike; a second hit would put
        // another "attack" between them.
        Assert.Equal(["attack", "end"], world.Calls.Skip(missed));
    }

    [Fact]
    public void The_summon_flies_bolts_on_a_parabola_and_the_warning_area_stands_where_the_skill_lands()
    {
        var effects = new EffectManager();

        var summon = effects.GetCallMonsterData(ProjectileContent.Summon, 1)!;

        Assert.Equal((CallMonsterEffectData.BalllisticEnum.Parabola, (uint)ProjectileContent.FirstBoltEffect + 2), (summon.Type, summon.BallisticEffectId));
        Assert.Equal(EffectData.PositionEnum.UseAttackPosition, effects.GetEffectData(ProjectileContent.WarningEffect)?.position?.type);
    }
}
