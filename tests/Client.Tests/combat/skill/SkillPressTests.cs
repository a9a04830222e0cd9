/*
 * Checks how the skill mediator answers key presses and stick movement of the own role: whether a
 * press interrupts the running skill or waits in CacheSkill, what a charge does on release or
 * cancel, how a turn limit bends a walk, and what the aim hint reports. A test usually registers
 * hand-made skills through Store, starts one with Run, and then presses or moves. Outcomes are
 * read from the return value, LastSkill and CacheSkill, the recorded bridge calls and the requests
 * sent. TakeCalls and SentTypes use up what they read, so they are also called before the action
 * to clear away what the set-up left.
 */
using System.Numerics;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using ContentBuilder;
using Protocol;

namespace Client.Tests.Combat.Skill;

/// <summary>The skill mediator's presses: while a skill runs, charges, the joystick and its turn limit.</summary>
public sealed class SkillPressTests : IDisposable
{
    private const SkillData.MiscEnum Breakable = SkillData.MiscEnum.EnableBreak;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SkillInputWorld _world = new();

    public void Dispose()
    {
        // The world's Dispose still calls the mediator to end auto-fight, so it runs before the
        // client and engine state are released.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Columns: reason, then slot, SP cost, misc flag and action time of the running skill, then
    /// slot and SP cost of the pressed one, then whether it interrupts. Slot 0 makes a normal
    /// attack, as Made marks slots divisible by 10. What counts for SP is whether the running skill
    /// costs any, not how much: 10 interrupts a cost of 0 but waits for a cost of 5.
    /// </summary>
    public static TheoryData<string, uint, uint, SkillData.MiscEnum, float, uint, uint, bool> WhileFighting => new()
    {
        { "the jump interrupts anything", 0, 0, SkillData.MiscEnum.None, 0, SkillMediator.JumpShortcut, 0, true },
        { "the support skill interrupts a normal attack", 0, 0, SkillData.MiscEnum.None, 0, SkillMediator.SupportShortcut, 0, true },
        { "the support skill waits for the jump", SkillMediator.JumpShortcut, 0, SkillData.MiscEnum.None, 0, SkillMediator.SupportShortcut, 0, false },
        { "an SP skill interrupts a free one", 1, 0, SkillData.MiscEnum.None, 0, 2, 10, true },
        { "an SP skill waits for another SP skill", 1, 5, SkillData.MiscEnum.None, 0, 2, 10, false },
        { "an SP skill waits for the jump", SkillMediator.JumpShortcut, 0, SkillData.MiscEnum.None, 0, 2, 10, false },
        { "a breakable skill past its action time is interrupted", 1, 0, Breakable, 0, 2, 0, true },
        { "a breakable skill within its action time is not", 1, 0, Breakable, 10, 2, 0, false },
        { "a plain press waits for a plain skill", 1, 0, SkillData.MiscEnum.None, 0, 2, 0, false },
    };

    [Theory]
    [MemberData(nameof(WhileFighting))]
    public void A_press_while_a_skill_runs_interrupts_it_or_waits_in_the_cache(string reason, uint runningSlot, uint runningSp,
        SkillData.MiscEnum runningMisc, float actionTime, uint pressedSlot, uint pressedSp, bool interrupts)
    {
        // The two ids differ, so the press is not taken for a repeat of the running skill, and 71
        // can be recognised in the break call.
        var running = SkillInputWorld.Made(71, runningSlot, runningSp, runningMisc, actionTime);
        var pressed = SkillInputWorld.Made(72, pressedSlot, pressedSp);
        Store(running, pressed);
        _world.Run(running);
        // After this one frame an action time of 0 counts as past, while 10 does not.
        _world.Fight.Step(1);
        _world.TakeCalls();
        // Read before the press, which may end the running skill; asserted below so that a row
        // cannot pass with nothing running.
        var fightingBefore = _world.Own.stateMachine.IsFighting;

        var taken = _world.Press(pressed);

        var calls = _world.TakeCalls();
        Assert.True(fightingBefore, reason);
        // Three signs must agree: an interrupting press returns true, reports the break of 71 to
        // the scripts and leaves the cache empty; a waiting one returns false, reports no break
        // and sits in the cache.
        Assert.True(interrupts == taken, reason);
        Assert.True(interrupts == calls.Contains("OnSkillBreak|71"), reason + ": " + string.Join(" ; ", calls));
        Assert.True(interrupts == (_world.Mediator.CacheSkill == null), reason);
    }

    [Fact]
    public void Pressing_the_running_skill_again_only_ends_it()
    {
        var jump = SkillInputWorld.Made(73, SkillMediator.JumpShortcut);
        Store(jump);
        _world.Run(jump);
        _world.Fight.Step(1);
        // Drops the requests sent by starting the jump, so the list below holds only what the
        // press sends.
        _world.SentTypes();

        var taken = _world.Press(jump);

        Assert.True(taken);
        Assert.Null(_world.Mediator.LastSkill);
        // SentTypes stops at its own marker, a break request with skill id 0, so the one listed
        // here carries a real skill id.
        Assert.Equal([CsMsgType.MSG_SKILL_BRK_REQ], _world.SentTypes());
        Assert.False(_world.Own.stateMachine.IsFighting);
    }

    /// <summary>
    /// The share collected is raised to 20 when lower, so 7 is sent as 20, while 55 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 20)]
    [InlineData(55, 55)]
    public void A_charge_released_by_its_button_is_sent_with_at_least_20_percent(int collected, int sent)
    {
        var charge = _world.Sample(SkillInputContent.ChargedBlow);
        _world.Run(charge);
        _world.TakeCalls();

        // Called directly because Press hands over a collected share of 0; here the key-up carries
        // the share itself.
        var taken = _world.Mediator.JoyButtonDown(charge.id, charge.id, false, 0, 0, true, collected, true);

        Assert.True(taken);
        Assert.Equal(sent, _world.Mediator.FightInput.collectNum);
        Assert.Contains("OnSkillResult|" + SkillInputContent.ChargedBlow + "|true", _world.TakeCalls());
    }

    /// <summary>A charge cancelled while under way is stopped at the server too; a stray key-up has nothing to stop.</summary>
    [Theory]
    [InlineData("a second key-down while charging", true, false)]
    [InlineData("a key-up of a charge that is not running", false, true)]
    public void A_charge_is_cancelled_by_a_second_key_down_or_a_stray_key_up(string reason, bool charging, bool isKeyUp)
    {
        var charge = _world.Sample(SkillInputContent.ChargedBlow);
        if (charging)
        {
            _world.Run(charge);
        }

        // Both records are emptied after the optional start, so the exact comparisons below cover
        // the press alone.
        _world.TakeCalls();
        _world.SentTypes();

        var taken = _world.Press(charge, isKeyUp);

        Assert.True(taken, reason);
        Assert.Null(_world.Mediator.LastSkill);
        Assert.Null(_world.Mediator.CacheSkill);
        // Both ways of cancelling give the scripts the same single result; only the request to the
        // server differs.
        Assert.Equal(["OnSkillResult|" + SkillInputContent.ChargedBlow + "|true"], _world.TakeCalls());
        Assert.Equal(charging ? [CsMsgType.MSG_SKILL_BRK_REQ] : [], _world.SentTypes());
    }

    [Fact]
    public void A_charge_cancelled_while_under_way_leaves_the_own_role_free_for_the_next_press()
    {
        var charge = _world.Sample(SkillInputContent.ChargedBlow);
        var next = SkillInputWorld.Made(74, 2);
        Store(next);
        _world.Run(charge);
        _world.Fight.Step(1);
        Assert.True(_world.Own.stateMachine.IsFighting);

        // The second key-down cancels the charge, and one more frame runs before the state machine
        // is checked.
        _world.Press(charge);
        _world.Fight.Step(1);

        Assert.False(_world.Own.stateMachine.IsFighting);
        // A true answer with an empty cache means the skill was taken at once instead of waiting
        // behind the cancelled charge.
        Assert.True(_world.Press(next));
        Assert.Null(_world.Mediator.CacheSkill);
    }

    /// <summary>
    /// With an angular speed of 0.5 the role covers half the angle, going the shorter way round:
    /// from 90 toward 180 it walks 135, and from 10 toward 350 it turns back 10 degrees to 0, not
    /// forward through 180. A difference of one degree is walked in full, 10 to 11.
    /// </summary>
    [Theory]
    [InlineData(10u, 350u, 0u)]
    [InlineData(350u, 10u, 0u)]
    [InlineData(10u, 11u, 11u)]
    [InlineData(90u, 180u, 135u)]
    public void Under_a_turn_limit_the_role_walks_part_of_the_way_toward_the_stick(uint facing, uint stick, uint walked)
    {
        // Rotation holds the client's direction, so the facing in mathematical degrees is
        // converted first.
        _world.Own.Rotation = new Vector3(0, Utils.MathDirToClientDir(facing), 0);
        _world.Own.roleData.AngularSpeed = 0.5f;
        _world.SentTypes();

        // Half a degree more, as the stick rounds its angle down to whole degrees.
        _world.Mediator.JoyStickRoll((stick + 0.5f) * MathF.PI / 180f);

        var (_, request) = _world.Fight.Sent<CsMoveReq>();
        Assert.Equal(walked, request.data!.dir);
    }

    [Fact]
    public void Rolling_to_the_same_degree_sends_a_move_only_while_the_role_stands()
    {
        var radian = 90 * MathF.PI / 180f;
        _world.Mediator.JoyStickRoll(radian);
        var first = _world.SentTypes();

        _world.Mediator.JoyStickRoll(radian);
        // Read before StopMove, so that the silence is tied to the time the role was already
        // walking that way.
        var whileWalking = _world.SentTypes();
        _world.Own.StopMove(true);
        _world.Mediator.JoyStickRoll(radian);
        var whileStanding = _world.SentTypes();

        Assert.Equal([CsMsgType.MSG_MOVE_REQ], first);
        Assert.Empty(whileWalking);
        // The stop makes the same degree count as a new move. The list holds just that move, so
        // StopMove(true) adds no request of its own.
        Assert.Equal([CsMsgType.MSG_MOVE_REQ], whileStanding);
    }

    /// <summary>
    /// Both rows have an action time of 0, so the break flag alone makes the difference. The answer
    /// of MoveBreakSkill must match what happened: true only when LastSkill has been cleared.
    /// </summary>
    [Theory]
    [InlineData("breakable, no action time: stopped at once", true, 0f, true)]
    [InlineData("not breakable, no action time: left running", false, 0f, false)]
    public void A_movement_against_a_running_skill_breaks_only_what_the_skill_allows(string reason, bool breakable, float actionTime, bool stopped)
    {
        var skill = SkillInputWorld.Made(74, 1, misc: breakable ? Breakable : SkillData.MiscEnum.None, actionTime: actionTime);
        Store(skill);
        _world.Own.roleData.EnableTurn = false;
        _world.Run(skill);
        _world.Fight.Step(1);

        var answer = _world.Mediator.MoveBreakSkill();

        Assert.True(stopped == answer, reason);
        Assert.True(stopped == (_world.Mediator.LastSkill == null), reason);
    }

    [Fact]
    public void The_aim_of_a_skill_without_joystick_control_is_no_indicator_and_of_a_held_stick_the_facing()
    {
        var aimed = SkillInputWorld.Made(75, 1);
        aimed.joyStickCtrl = SkillData.JoyStickCtrlEnum.Direction;
        Store(aimed);
        _world.Own.Rotation = new Vector3(0, Utils.MathDirToClientDir(30u), 0);
        // The stick's 45 differs from the facing of 30, so the degree returned shows which of the
        // two was used. No monster is placed, and the distance is the half share.
        _world.Mediator.LastDirection = 45;

        _world.Mediator.SmartIndicator(SkillInputContent.CounterStrike, out var plainDegree, out var plainDistance);
        _world.Mediator.SmartIndicator(75, out var degree, out var distance);

        Assert.Equal((0f, SkillMediator.NoIndicator), (plainDegree, plainDistance));
        Assert.Equal((30f, 0.5f), (degree, distance));
    }

    /// <summary>
    /// Registers hand-made skills with the skill manager, since a press passes only the id. Each
    /// test has its own world, so id 74 can be used in two tests.
    /// </summary>
    private void Store(params SkillData[] skills)
    {
        foreach (var skill in skills)
        {
            _world.Store.Add(skill);
        }
    }
}
