/*
 * Checks what status changes do to roles, effects, timers, skills and scripts through the buff
 * mediator. A small status table is built with the world; tests then call Gain and Lose, which
 * resend the role's whole status list through the buff proxy, and step frames so that effects and
 * states can follow. Probe and ShownOn turn the resulting state into short strings that can be
 * compared before and after. Two tests go round that path: one dispatches the mark event itself,
 * and one decodes a status with a different flag and then reports the role's view as built.
 */
using Assets.Scripts.RoleModule.View;
using Assets.UI;
using Client.Tests.Effects;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Combat.Buff;

/// <summary>The buff mediator over the real buff proxy, effect mediator, role views and recording scripts.</summary>
public sealed class BuffMediatorTests : IDisposable
{
    /// <summary>
    /// The constants from 10 to 27 are status ids and must match a row of the table below. Monster
    /// and Other are role ids and must differ from the own role's id 1.
    /// </summary>
    private const uint Shown = 10;
    private const uint Periodic = 11;
    private const uint Ghost = 12;
    private const uint Stealth = 13;
    private const uint Posed = 14;
    private const uint Frozen = 15;
    private const uint Silenced = 16;
    private const uint SilencedExtra = 17;
    private const uint Taunted = 18;
    private const uint Cooling = 19;
    private const uint Emoji = 20;
    private const uint Marked = 21;
    private const uint SecondPeriodic = 22;
    private const uint MarkOnly = 23;
    private const uint Riding = 24;
    private const uint Countering = 25;
    private const uint BulletTimed = 26;
    private const uint Rushing = 27;
    private const uint Monster = 5;
    private const uint Other = 6;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Each row sets only the cells that its kind needs; the loader fills the remaining columns
    /// with null for text and 0 for the rest. Every row is level 1, the level that Gain sends.
    /// </summary>
    private readonly BuffWorld _world = new(
        ((int)Shown, c => c["EffectID"] = "101"),
        ((int)Periodic, c => c["EffectFrequence"] = "0.3,103"),
        ((int)SecondPeriodic, c => c["EffectFrequence"] = "0.5,103"),
        ((int)Ghost, c => c["Ghost"] = "0.1,255,255,255,128"),
        ((int)Stealth, c => c["CltMiscFlag"] = 1),
        ((int)Posed, c => c["Pose"] = 3),
        ((int)Frozen, c => c["Result_hiia"] = "[[185]]"),
        ((int)Rushing, c => c["Result_hiia"] = "[[171," + ContentBuilder.CombatTablesContent.Rush + "]]"),
        ((int)Silenced, c => c["Result_hiia"] = "[[28,0,3]]"),
        ((int)SilencedExtra, c => c["Result_hiia"] = "[[208,3]]"),
        ((int)Taunted, c => c["Result_hiia"] = "[[157]]"),
        ((int)Cooling, c => c["Result_hiia"] = "[[161,2001]]"),
        ((int)Emoji, c => c["Result_hiia"] = "[[186,7]]"),
        ((int)Marked, c => (c["CltMiscFlag"], c["EffectID"]) = (2, "101")),
        ((int)MarkOnly, c => c["MarkEffect"] = "101"),
        ((int)BulletTimed, c => c["Result_hiia"] = "[[162]]"),
        ((int)Countering, c => c["Result_hiia"] = "[[155," + ContentBuilder.CombatTablesContent.WarriorAttack + "]]"),
        ((int)Riding, c => (c["ModeID"], c["ModeID_2"], c["IsFightModel"]) = (ContentBuilder.RoleTablesContent.PlainMonster, ContentBuilder.RoleTablesContent.Mount, 1)));

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>A buff on a role and then off it: what the kind's probe reads each time.</summary>
    public static TheoryData<string, uint, bool, string, string> Kinds => new()
    {
        { "effect", Shown, false, "shown", "gone" },
        { "ghost trail", Ghost, false, "trail", "none" },
        { "periodic effect", Periodic, false, "True/True", "False/False" },
        { "body pose", Posed, false, "3", "None" },
        { "stealth", Stealth, false, "0.4", "0.55" },
        { "freeze", Frozen, false, "frozen", "free" },
        { "buttons but one", Silenced, true, "DisableSkill|-1|true DisableSkill|3|false", "DisableSkill|-1|true DisableSkill|3|false DisableSkill|-1|false" },
        { "buttons but one counted from 1", SilencedExtra, true, "DisableSkill|-1|true DisableSkill|2|false", "DisableSkill|-1|true DisableSkill|2|false DisableSkill|-1|false" },
        { "taunt", Taunted, true, "True DisableSkill|-1|true", "False DisableSkill|-1|true DisableSkill|-1|false" },
        { "cool-down", Cooling, true, "0", "1" },
        { "counter skill", Countering, true, "1001", "none" },
        { "emoji", Emoji, false, "showAnimEmojiById|5|7|object", "showAnimEmojiById|5|7|object" },
        { "mark on the applier", Marked, true, "shown", "shown" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_buff_kind_takes_effect_when_it_comes_and_ends_when_it_goes(string kind, uint statusId, bool onOwnRole, string on, string off)
    {
        // Other is the applier named in the gain below, so its view has to be on the map before
        // the buff comes; the mark case looks for the effect on this role and not on the one that
        // has the buff.
        _world.Add(Other, player: false);
        var role = onOwnRole ? _world.Own : _world.Add(Monster, player: false);
        // Only the cool-down case reads this. Its row names 2001, and 0.2 s of a 10 s cool-down
        // could not by themselves bring the mask to the expected 0 or, later, 1.
        CDManager.Instance.AddCD("2001", 10f);

        _world.Gain(role.roleData.Id, statusId, applyId: Other);
        _world.Step(2);
        // Read before the buff is taken away, since the same probe gives the second half of the
        // comparison. For the script kinds the call list only grows, so the expected "off" text
        // begins with the whole "on" text.
        var whileOn = Probe(kind, role);
        _world.Lose(role.roleData.Id, statusId);
        _world.Step(2);

        Assert.Equal((on, off), (whileOn, Probe(kind, role)));
    }

    /// <summary>
    /// The sample rush runs on until it is ended from outside: the game server ends it by taking
    /// away the status it gave, whose fight-end result names the rush.
    /// </summary>
    [Fact]
    public void The_own_roles_sample_rush_runs_until_the_status_whose_fight_end_result_names_it_is_taken_away()
    {
        var rush = _world.SkillProxy.manager.GetSkillData((uint)ContentBuilder.CombatTablesContent.Rush, 1)!;
        // The fight is started directly, before the status comes, so the status is needed here
        // only for what its removal does.
        _world.Fight.StartFight(new Assets.Scripts.Fight.FightMediator.InputParams { skillSequence = 1, attacker = _world.Own, skillData = rush });
        _world.Gain(BuffWorld.OwnId, Rushing);
        // 60 frames are 6 s; the skill read after them must be the same rush object, which shows
        // that it did not end by itself in that time.
        _world.Step(60);
        var running = _world.Fight.GetAttackerSKill(BuffWorld.OwnId);

        _world.Lose(BuffWorld.OwnId, Rushing);
        _world.Step(30);

        Assert.Same(rush, running);
        Assert.Null(_world.Fight.GetAttackerSKill(BuffWorld.OwnId));
    }

    [Fact]
    public void A_bullet_time_buff_slows_its_role_while_it_lasts()
    {
        var boss = _world.Add(Monster, player: false);

        _world.Gain(Monster, BulletTimed, time: 5);
        _world.Step(2);
        // Both values are copied into a tuple while the buff is on, because the loss below changes
        // the role's flag.
        var whileOn = (boss.IsBulletTime, _world.BulletTime.target);
        _world.Lose(Monster, BulletTimed);
        _world.Step(2);

        Assert.Equal((true, boss), whileOn);
        Assert.False(boss.IsBulletTime);
    }

    [Theory]
    [InlineData(ModelData.GenderEnum.Male, ContentBuilder.RoleTablesContent.PlainMonster)]
    [InlineData(ModelData.GenderEnum.Female, ContentBuilder.RoleTablesContent.Mount)]
    [InlineData(ModelData.GenderEnum.None, 0)]
    public void A_ride_buff_rides_the_model_of_the_roles_gender_and_its_end_dismounts(ModelData.GenderEnum gender, int ridden)
    {
        var role = _world.Add(Other, player: true, gender);

        _world.Gain(Other, Riding);
        _world.Step(2);
        // A role without a mount reads as 0. That is the expected result for gender None, where
        // neither model of the row (ModeID for male, ModeID_2 for female) applies.
        var whileOn = (role.roleData.Mount?.SerialNum ?? 0, role.roleData.isFightRide);
        // No frame is stepped after the loss, so the dismount has to happen while the status is
        // being decoded.
        _world.Lose(Other, Riding);

        Assert.Equal(((uint)ridden, ridden != 0), whileOn);
        Assert.Null(role.roleData.Mount);
    }

    [Fact]
    public void The_periodic_effect_plays_each_interval_and_the_timer_runs_while_any_periodic_buff_is_left()
    {
        var monster = _world.Add(Monster, player: false);
        _world.Gain(Monster, Periodic);
        _world.Gain(Monster, SecondPeriodic);
        var plays = new List<int>();
        var last = 0f;
        // Ten frames are 1 s. The 0.3 s buff plays at ticks 3, 6 and 9 and the 0.5 s buff at 5 and
        // 10, which merge into 3, 5, 6, 9, 10. Their first shared tick would be 15, outside the
        // loop, so no play hides another.
        for (var tick = 1; tick <= 10; tick++)
        {
            _world.Step();
            // The newest LiveTime among the monster's effects in use serves as the sign of a play:
            // it stays put while frames pass and changes when the effect plays again. With no list
            // or no effect in use it is 0, the same as the starting value.
            var latest = _world.Effects.Mediator.effectDic.GetValueOrDefault(EffectWorld.Lasting)?.Where(v => v.isUsing && v.owner == monster).Select(v => v.LiveTime).DefaultIfEmpty(0f).Max() ?? 0f;
            if (latest != last)
            {
                plays.Add(tick);
                last = latest;
            }
        }

        _world.Lose(Monster, Periodic);
        // One periodic buff is still left at this point, so the timer must go on; it may stop only
        // after the second loss, and the gain that follows must start it again.
        var afterFirst = _world.Mediator.isTimerRunning;
        _world.Lose(Monster, SecondPeriodic);
        var afterLast = _world.Mediator.isTimerRunning;
        _world.Gain(Monster, Periodic);

        Assert.Equal([3, 5, 6, 9, 10], plays);
        Assert.Equal((true, false, true), (afterFirst, afterLast, _world.Mediator.isTimerRunning));
    }

    [Fact]
    public void Clearing_every_buff_forgets_other_roles_ghost_trails_and_periodic_effects_so_a_later_ghost_buff_shows()
    {
        var monster = _world.Add(Monster, player: false);
        _world.Gain(Monster, Ghost);
        _world.Gain(Monster, Periodic);
        _world.Gain(BuffWorld.OwnId, Periodic);
        // The trail's id is kept because the clearing below removes the dictionary entry, and the
        // test still has to ask whether that trail is gone.
        var firstTrail = _world.Mediator.buffGhost[Monster];
        _world.Effects.RoleMediator.roleList.Remove(monster); // the views go before the buffs when the map is cleared

        // The id passed is the role whose buffs stay. The own periodic effect therefore survives,
        // and the timer keeps running for it.
        _world.Buffs.Clear(BuffWorld.OwnId);
        // Without this, the next gain would resend the periodic buff together with the ghost, and
        // the monster would be back among the periodic effects checked below.
        _world.Forget(Monster);
        var trailsLeft = _world.Mediator.buffGhost.Count;
        // The view has to be on the list again before the gain, so that the new trail finds a role
        // to follow.
        _world.Effects.RoleMediator.roleList.Add(monster);
        _world.Gain(Monster, Ghost);

        Assert.Equal(0, trailsLeft);
        Assert.False(_world.Effects.Mediator.HasGhost(firstTrail));
        Assert.True(_world.Effects.Mediator.HasGhost(_world.Mediator.buffGhost[Monster]));
        Assert.Equal([BuffWorld.OwnId], _world.Mediator.effectTriggerDic.Keys);
        Assert.True(_world.Mediator.isTimerRunning);
    }

    [Fact]
    public void A_mark_shows_on_the_newly_marked_roles_and_leaves_those_no_longer_marked()
    {
        var kept = _world.Add(7, player: false);
        var dropped = _world.Add(8, player: false);
        var definition = _world.Buffs.Manager.GetBuffData(MarkOnly, 1)!;
        Mark(definition, added: [8], deleted: []);

        // Role 9 was not added to the map, so the deleted list also covers an id without a view.
        Mark(definition, added: [7], deleted: [8, 9]);
        _world.Step(2);

        Assert.Equal(("shown", "gone"), (ShownOn(_world, kept, EffectWorld.Spark), ShownOn(_world, dropped, EffectWorld.Spark)));
    }

    [Fact]
    public void Effects_of_a_buff_decoded_without_them_wait_for_the_built_view_and_show_once()
    {
        var monster = _world.Add(Monster, player: false);
        var info = new Protocol.CsStatusInfo();
        // Status 10 at level 1 is packed as 10 × 100 + 1 = 1001.
        info.bad_status_list.Add(new Protocol.CsRoleStatus { val1 = (Shown * 100) + 1, overlay = 1 });
        // The last argument is false here, where Gain passes true; with it the status is stored
        // but no effect is shown yet.
        _world.Buffs.DecodeBuff(Monster, info, false);
        var before = ShownOn(_world, monster, EffectWorld.Spark);

        // Raised by hand to stand for the moment when the role's view is finished, which is what
        // brings up the waiting effect. Single below then fails if it was shown twice.
        _world.Effects.RoleMediator.CreateDone.RoleCreateDone(monster);
        var view = _world.Effects.Mediator.effectDic[EffectWorld.Spark].Single();
        var shownAt = view.LiveTime;
        _world.Step(3);
        // A second trigger must not replay the effect: a replay would change LiveTime, and a
        // second view would break the count.
        _world.Mediator.TriggerBufferEffect(Monster);

        Assert.Equal(("gone", "shown"), (before, ShownOn(_world, monster, EffectWorld.Spark)));
        Assert.Equal(shownAt, view.LiveTime);
    }

    /// <summary>
    /// Fills the shared static event arguments, then dispatches them. Both lists hold role ids.
    /// </summary>
    private static void Mark(Assets.Scripts.Buff.Data.BuffData definition, List<int> added, List<int> deleted)
    {
        (MEventType.MarkParams.buffData, MEventType.MarkParams.added, MEventType.MarkParams.deleted) = (definition, added, deleted);
        GameFacade.Instance.DispatchEvent(MEventType.MARK_CHANGED, MEventType.MarkParams);
    }

    /// <summary>
    /// Reads one kind's outcome as text. Numbers are formatted with the invariant culture, so "0.4"
    /// does not turn into "0,4" on another locale. Both button kinds fall to the last arm, which
    /// joins all DisableSkill calls since the world was made.
    /// </summary>
    private string Probe(string kind, Role role) => kind switch
    {
        "effect" => ShownOn(_world, role, EffectWorld.Spark),
        "ghost trail" => _world.Mediator.buffGhost.TryGetValue(role.roleData.Id, out var id) && _world.Effects.Mediator.HasGhost(id) ? "trail" : "none",
        "periodic effect" => _world.Mediator.effectTriggerDic.ContainsKey(role.roleData.Id) + "/" + _world.Mediator.isTimerRunning,
        "body pose" => role.Pose.ToString(),
        "stealth" => role.Shadow.ShadowAlpha?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no shadow",
        "freeze" => role.stateMachine.CurrentState == Assets.Scripts.RoleModule.StateMachine.StateEnum.Freeze ? "frozen" : "free",
        "taunt" => _world.Skills.IsTaunt + " " + string.Join(" ", _world.Calls.Of("DisableSkill")),
        "cool-down" => MathF.Round(CDManager.Instance.GetCDMask("2001")!.fillAmount, 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "counter skill" => _world.SkillProxy.manager.CounterSkill.data?.id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none",
        "emoji" => string.Join(" ", _world.Calls.Of("showAnimEmojiById")),
        "mark on the applier" => ShownOn(_world, _world.Effects.RoleMediator.GetRole(Other)!, EffectWorld.Spark),
        _ => string.Join(" ", _world.Calls.Of("DisableSkill")),
    };

    /// <summary>
    /// The owner is compared by reference, so the same effect on another role does not count. An
    /// effect id that has not been played has no list, and the null result then reads as "gone".
    /// </summary>
    private static string ShownOn(BuffWorld world, Role role, uint effectId) =>
        world.Effects.Mediator.effectDic.GetValueOrDefault(effectId)?.Any(v => v.isUsing && v.owner == role) == true ? "shown" : "gone";
}
