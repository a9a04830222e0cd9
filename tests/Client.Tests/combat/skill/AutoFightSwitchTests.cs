/*
 * Tests AutoFight(true) and AutoFight(false) on the target seeker, and the repeated attack request
 * between them. The recording scripts note the calls made to them, and AutoFightCalls picks out
 * those of the switch, in order. Time passes only through Fight.Step, so the number of frames
 * fixes how many ticks a test sees.
 */
using System.Numerics;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Skill.Data;
using Client.Tests.Script;
using Engine;

namespace Client.Tests.Combat.Skill;

/// <summary>The auto-fight switch of the target seeker and its 0.5 s tick, heard through the recording scripts.</summary>
public sealed class AutoFightSwitchTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Assigned in the constructor, since a field initialiser would run before the scripts are
    /// launched.
    /// </summary>
    private readonly SeekWorld _world;

    public AutoFightSwitchTests()
    {
        // The scripts start first: starting them closes the connections of an earlier run.
        ScriptFixture.Launch("recording");
        _world = new SeekWorld();
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Switching_on_saves_the_mode_tells_the_scripts_and_asks_for_an_attack_at_once_and_every_half_second_until_off()
    {
        _world.Seeker.IsMoving = true;
        _world.Seeker.AutoFightConfig.Mode = (int)AutoFightSearchAI.ModeEnum.Stay;

        _world.Seeker.AutoFight(true);
        // At 60 frames a second, 61 frames just pass the ticks at 0.5 and 1 second. With the
        // request made at once, that makes the three AutoAttack calls expected below.
        _world.Fight.Step(61);
        _world.Seeker.AutoFight(false);
        _world.Fight.Step(61);

        Assert.False(_world.Seeker.IsMoving);
        Assert.Equal(1, PlatformProxy.PlayerPrefsX.GetInt(AutoFightSearchAI.ModeKey, 0));
        Assert.Equal(
            ["SetAutoCombat|true", "AutoAttack|-1|false", "AutoAttack|-1|false", "AutoAttack|-1|false", "SetAutoCombat|false"],
            AutoFightCalls());
    }

    [Fact]
    public void The_tick_asks_nothing_while_the_role_attacks_is_paused_or_chases()
    {
        _world.Seeker.AutoFight(true);
        Assert.True(_world.Own.Clips.Attack(1, null, false, null, null));
        // The one frame beyond 30 carries over, so each of the three stretches contains one tick:
        // during the attack, the pause and the chase.
        _world.Fight.Step(31);
        _world.Own.stateMachine.Stand();
        _world.Seeker.PauseAutoFightAI = true;
        _world.Fight.Step(30);
        _world.Seeker.PauseAutoFightAI = false;
        _world.Fight.Monster(10, _world.Own.Position + new Vector2(6, 0));
        Assert.True(_world.Seeker.Seek(SeekWorld.Skill(SkillData.SkillRangeEnum.Single, 2), null, true, false));
        _world.Fight.Step(30);

        // The chase has to be still running here, otherwise the last silent tick would prove
        // nothing about it.
        Assert.True(_world.Seeker.IsSearching);
        Assert.Equal(["SetAutoCombat|true", "AutoAttack|-1|false"], AutoFightCalls());
    }

    [Fact]
    public void Switching_on_without_a_controlled_role_is_logged_and_changes_nothing()
    {
        _world.Fight.Roles.ctrlRole = null;

        _world.Seeker.AutoFight(true);

        Assert.False(_world.Seeker.IsAutoFight);
        Assert.True(_world.Fight.Rig.Log.Contains(LogLevel.Error, "Call AutoFight(true) method after my role destroy"));
        // Not even SetAutoCombat is called: without a controlled role the scripts hear nothing of
        // the attempt.
        Assert.Empty(AutoFightCalls());
    }

    private static List<string> AutoFightCalls() =>
        [.. ScriptFixture.Calls().Where(call => call.StartsWith("AutoAttack", StringComparison.Ordinal) || call.StartsWith("SetAutoCombat", StringComparison.Ordinal))];
}
