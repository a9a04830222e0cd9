/*
 * Checks how the skill mediator's uses end and what follows: a resumed request, a cached press, a
 * failure, a stop, a taunt, a counter strike and the PvP timer. A test starts a use with Run or
 * Press, empties the recorded script calls and sent messages where they matter, raises the end
 * through the facade or a mediator method, and then reads the mediator's state and both
 * recordings. TakeCalls and SentTypes hand over what has gathered since they were last called, so
 * their place in a test decides what its assertions see. Fight.Step counts frames, 60 to the
 * second.
 */
using System.Numerics;
using Assets.Scripts.Skill.Data;
using ContentBuilder;
using MVC.Event;
using Client.Tests.Combat.Fight;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat.Skill;

/// <summary>The ends of the skill mediator's uses: completion and its resume, failure, stop, taunt, the counter skill and the PvP state.</summary>
public sealed class SkillUseEndTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SkillInputWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The rows show the order of precedence by taking away one request at a time: with all three
    /// set the taunt wins, without it the saved click, then the cached button, then nothing.
    /// </summary>
    [Theory]
    [InlineData("a taunt by a living taunter presses the normal attack again", true, true, true, "AutoAttack|0|true")]
    [InlineData("a refused click is walked to", false, true, true, "walk")]
    [InlineData("a cached button is pressed", false, false, true, "AutoAttack|3|false")]
    [InlineData("nothing to resume", false, false, false, "")]
    public void A_completion_resumes_the_first_thing_the_player_asked_for(string reason, bool taunted, bool savedClick, bool cachedButton, string resumed)
    {
        var monster = _world.Fight.Monster(20, new Vector2(6, 5));
        var skill = SkillInputWorld.Made(81, 1);
        _world.Store.Add(skill);
        _world.Run(skill);
        if (taunted)
        {
            _world.Mediator.StartTaunt(monster.roleData.Id);
        }

        if (savedClick)
        {
            _world.Mediator.SavedClickPosition = new Vector2(9, 9);
        }

        if (cachedButton)
        {
            _world.Mediator.SetCacheSkill(3);
        }

        // StartTaunt on a living monster already makes the call AutoAttack|0|true. Without
        // emptying the list here, the first row would pass even if the completion resumed nothing.
        _world.TakeCalls();
        _world.SentTypes();

        // The use's end leaves the Attack state before it announces the completion, as a fight unit's end does.
        _world.Own.stateMachine.Any(false);
        GameFacade.Instance.DispatchEvent(MEventType.SKILL_COMPLETED);

        var calls = _world.TakeCalls().Where(c => c.StartsWith("AutoAttack", StringComparison.Ordinal)).ToList();
        var sent = _world.SentTypes();
        // A walk shows as a move request to the server and not as a script call, so it is turned
        // into the word "walk" to compare it with the row.
        var walked = sent.Contains(CsMsgType.MSG_MOVE_REQ);
        Assert.True(resumed == (walked ? "walk" : string.Join(" ; ", calls)), reason + ": " + string.Join(" ; ", calls) + " sent " + string.Join(",", sent));
        Assert.Null(_world.Mediator.LastSkill);
        // Vector2.Zero stands for no saved click, and it must be back even in the rows where
        // something else was resumed.
        Assert.Equal(Vector2.Zero, _world.Mediator.SavedClickPosition);
    }

    [Fact]
    public void A_cached_press_is_used_at_completion_within_half_a_second_and_dropped_later()
    {
        var running = SkillInputWorld.Made(82, 1);
        var pressed = SkillInputWorld.Made(83, 2);
        _world.Store.Add(running);
        _world.Store.Add(pressed);
        _world.Run(running);
        _world.Fight.Step(1);
        // Another use is running, so the press returns false and the skill waits in CacheSkill.
        var cached = _world.Press(pressed);
        var cachedSkill = _world.Mediator.CacheSkill;

        GameFacade.Instance.DispatchEvent(MEventType.SKILL_COMPLETED);
        // Read before the second half starts, because the same world is used again and LastSkill
        // will change.
        var usedAtOnce = _world.Mediator.LastSkill;

        _world.Run(running);
        _world.Fight.Step(1);
        _world.Press(pressed);
        // 40 frames are about 0.67 seconds, past the half second for which a cached press stays
        // good; the single frame in the first half is well within it.
        _world.Fight.Step(40);
        GameFacade.Instance.DispatchEvent(MEventType.SKILL_COMPLETED);

        Assert.False(cached);
        Assert.Same(pressed, cachedSkill);
        Assert.Same(pressed, usedAtOnce);
        Assert.Null(_world.Mediator.LastSkill);
        Assert.Null(_world.Mediator.CacheSkill);
    }

    [Theory]
    [InlineData("the server's refusal of the own use", FightWorld.OwnId, CsSkillBrkType.SKILL_BRK_CD, true)]
    [InlineData("the client's own cancel", FightWorld.OwnId, CsSkillBrkType.SKILL_BRK_CLT_CANCEL, false)]
    [InlineData("another role's failure", 30u, CsSkillBrkType.SKILL_BRK_CD, false)]
    public void A_failure_ends_only_the_own_use_it_names(string reason, uint roleId, CsSkillBrkType type, bool ends)
    {
        // CDAfterSkill makes the cool-down wait for the end of the use, so IsInCD("84") shows
        // whether the failure ended it.
        var running = SkillInputWorld.Made(84, 1, misc: SkillData.MiscEnum.CDAfterSkill);
        var pressed = SkillInputWorld.Made(85, 2);
        _world.Store.Add(running);
        _world.Store.Add(pressed);
        SkillInputWorld.Ring(running);
        _world.Run(running);
        _world.Fight.Step(1);
        // Pressed while skill 84 runs, so it is cached. Both LastSkill and CacheSkill are
        // therefore set before the failure, and both must be cleared or kept together.
        _world.Press(pressed);

        SkillInputWorld.Fail(roleId, running.id, type);

        Assert.True(ends == (_world.Mediator.LastSkill == null), reason);
        Assert.True(ends == (_world.Mediator.CacheSkill == null), reason);
        Assert.True(ends == Assets.UI.CDManager.Instance.IsInCD("84"), reason + ": the cool-down after the skill");
    }

    [Fact]
    public void A_stop_breaks_the_use_at_the_server_and_tells_the_scripts_and_a_role_not_fighting_changes_nothing()
    {
        var skill = SkillInputWorld.Made(86, 1);
        _world.Store.Add(skill);
        // Stopped before any use has begun; what this sends and calls is kept apart and must be
        // empty.
        _world.Mediator.StopFight(_world.Own);
        var idleSent = _world.SentTypes();
        var idleCalls = _world.TakeCalls();
        _world.Run(skill);
        // Drops the calls and, on the next line, the messages of starting the use. The exact list
        // expected below would otherwise contain them too.
        _world.TakeCalls();
        _world.SentTypes();

        _world.Mediator.StopFight(_world.Own);

        Assert.Empty(idleSent);
        Assert.Empty(idleCalls);
        Assert.Equal([CsMsgType.MSG_SKILL_BRK_REQ], _world.SentTypes());
        Assert.Contains("OnSkillResult|86|false", _world.TakeCalls());
        Assert.Null(_world.Mediator.LastSkill);
        Assert.False(_world.Own.stateMachine.IsFighting);
    }

    [Theory]
    [InlineData("a living taunter is attacked", false, true)]
    [InlineData("a dead taunter only disables the buttons", true, false)]
    public void A_taunt_disables_the_buttons_and_attacks_a_living_taunter(string reason, bool dead, bool attacked)
    {
        var taunter = _world.Fight.Monster(21, new Vector2(7, 5));
        if (dead)
        {
            // The taunter must be dead before StartTaunt, since the choice between attacking and
            // only disabling the buttons is made in that call.
            taunter.Life.Death(false);
        }

        _world.TakeCalls();

        _world.Mediator.StartTaunt(21);

        var calls = _world.TakeCalls();
        Assert.True(_world.Mediator.IsTaunt, reason);
        Assert.Contains("DisableSkill|-1|true", calls);
        Assert.True(attacked == calls.Contains("AutoAttack|0|true"), reason + ": " + string.Join(" ; ", calls));
        Assert.True(attacked == (_world.Mediator.Target == taunter), reason);
        _world.Mediator.StopTaunt();
        // The earlier TakeCalls has emptied the list, so this exact match proves that ending the
        // taunt makes one call only, which enables the buttons again.
        Assert.Equal(["DisableSkill|-1|false"], _world.TakeCalls());
    }

    [Theory]
    [InlineData("an attacker 30 degrees off the facing is countered", 30f, true)]
    [InlineData("an attacker 90 degrees off is not", 90f, false)]
    public void The_counter_skill_answers_an_attacker_in_front_once_per_cool_down(string reason, float degrees, bool countered)
    {
        // Turns the own role to direction 0, the +x axis from which the attacker's angle is
        // measured.
        _world.Own.Rotation = new Vector3(0, Utils.MathDirToClientDir(0u), 0);
        var radians = degrees * MathF.PI / 180f;
        // Places the attacker one unit away: 30 degrees gives an offset of about (0.87, 0.5), 90
        // degrees gives about (0, 1).
        var attacker = _world.Fight.Monster(22, _world.Own.Position + new Vector2(MathF.Cos(radians), MathF.Sin(radians)));
        _world.Mediator.AddCounterSkill(SkillInputContent.CounterStrike);
        // Negative infinity puts the last use infinitely far back, so no cool-down is left over.
        // It also marks "not used": a finite value afterwards means the counter skill was used.
        _world.Store.CounterSkill.lastUseTime = float.NegativeInfinity;

        Hurt(attacker);
        var firstUse = _world.Store.CounterSkill.lastUseTime;
        Hurt(attacker);

        Assert.True(countered == float.IsFinite(firstUse), reason);
        Assert.True(firstUse == _world.Store.CounterSkill.lastUseTime, reason + ": not again within its cool-down");
        Assert.True(countered == (_world.Mediator.LastSkill?.id == SkillInputContent.CounterStrike), reason);
    }

    [Fact]
    public void Each_role_keeps_its_PvP_state_for_3_seconds_after_its_own_last_entry()
    {
        var puppet = _world.Fight.Player(40, new Vector2(6, 6), PlayerData.PKModeEnum.Peace);
        _world.Mediator.EnterPvPState(puppet, true);
        // The two entries lie 120 frames (2 seconds) apart, so that a timer shared by both roles
        // would show.
        _world.Fight.Step(120);
        _world.Mediator.EnterPvPState(_world.Own, true);

        // Now 190 frames (3.17 seconds) after the puppet's entry but only 70 (1.17 seconds) after
        // the own one: the puppet's state has ended, the own one has not.
        _world.Fight.Step(70);
        var afterThreeSeconds = (_world.Own.roleData.IsPvPState, puppet.roleData.IsPvPState);
        // Brings the own role to 200 frames (3.33 seconds) after its entry, 320 frames (5.33
        // seconds) after the start.
        _world.Fight.Step(130);
        var afterFiveAndAThird = _world.Own.roleData.IsPvPState;

        Assert.Equal((true, false), afterThreeSeconds);
        Assert.False(afterFiveAndAThird);
    }

    /// <summary>The attacker's hit on the own role, as the skill proxy raises it.</summary>
    private void Hurt(Assets.Scripts.RoleModule.View.Role attacker)
    {
        var hurt = MEventType.RoleHurt;
        (hurt.attacker, hurt.target, hurt.owner) = (attacker.roleData.Id, _world.Own.roleData.Id, 0);
        GameFacade.Instance.DispatchEvent(MEventType.ROLE_HURT, hurt);
    }
}
