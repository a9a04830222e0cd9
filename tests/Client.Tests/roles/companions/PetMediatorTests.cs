/*
 * Drives the own pet through the pet mediator and judges it by the requests that reach the
 * recording transport. AddPet fills a pet record and announces it by event, which makes the
 * mediator adopt it; a test then commands an attack, clicks a role or dispatches a hurt, and steps
 * the world in frames of 0.1 s. Event arguments travel in shared static objects that must be
 * filled before the dispatch. Attacks and Sent count everything since the world was built, so a
 * test takes a count or list at the moment it wants to compare.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;
using static ContentBuilder.CompanionContent;

namespace Client.Tests.Roles.Companions;

/// <summary>The own pet driven by the pet mediator over real role views, the sample pet skills and the requests the client sends.</summary>
public sealed class PetMediatorTests : IDisposable
{
    private const uint PetId = 60;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompanionWorld _world = new();

    /// <summary>
    /// The world goes first, as it was built last: it removes the pet and its listeners and puts
    /// the earlier transport back while the client and engine state still stand.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Read anew at each use, so offsets start from where the own role stands then; the world puts
    /// it at (5, 5).
    /// </summary>
    private Vector2 OwnAt => _world.Own.Position;

    /// <summary>Where the pet stands from the own role, and what its tick does there.</summary>
    public static TheoryData<float, float, string> Offsets => new()
    {
        { 6f, 0f, "recall" },
        { 0f, 3.5f, "recall" },
        { 2f, 0f, "follow" },
        { 1.5f, 1f, "follow" },
        { 1f, 0.5f, "stay" },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void The_pet_is_recalled_beyond_the_recall_box_follows_beyond_the_follow_box_and_stays_inside(float dx, float dy, string expected)
    {
        var pet = AddPet(OwnAt + new Vector2(dx, dy));

        // 0.6 s is enough for one tick of the pet but not for two, as the recall case demands
        // exactly one request.
        _world.Step(6);

        var recalls = _world.Sent<CsOtherCallbackReq>(CsMsgType.MSG_OTHER_CALLBALL_REQ);
        // Move requests with an empty walk are left out, so a pet that merely turns or stops does
        // not count as following.
        var moves = _world.Sent<CsOtherMoveReq>(CsMsgType.MSG_OTHER_MOVE_REQ).Where(m => m.mem_id == PetId && m.move!.data?.walk.Count > 0).ToList();
        var seen = recalls.Count == 1 && recalls[0].mem_id == PetId ? "recall" : moves.Count > 0 ? "follow" : "stay";
        Assert.Equal(expected, seen);
        // After the 0.6 s the follower is still under way, while a recalled pet has not been set
        // walking by the client.
        Assert.Equal(expected == "follow", !pet.IsStatic);
    }

    [Fact]
    public void A_pet_announced_twice_ticks_once_and_a_pet_that_leaves_stops_ticking()
    {
        var pet = AddPet(OwnAt + new Vector2(6f, 0f));
        // A second tick started by this repeated announcement would show as a second recall within
        // the 0.6 s.
        Announce(pet);

        _world.Step(6);
        var whileThere = _world.Sent<CsOtherCallbackReq>(CsMsgType.MSG_OTHER_CALLBALL_REQ).Count;
        (MEventType.RemoveRoleParams.roleId, MEventType.RemoveRoleParams.useFade) = (PetId, false);
        // The handlers read the shared parameter object, so the role id and fade flag have to be
        // set before this call.
        GameFacade.Instance.DispatchEvent(MEventType.REMOVE_ROLE_FROM_MAP, MEventType.RemoveRoleParams);
        // The pet stood beyond the recall box, so a tick that had survived the removal would have
        // sent more recalls in these 1.2 s.
        _world.Step(12);

        Assert.Equal(1, whileThere);
        Assert.Single(_world.Sent<CsOtherCallbackReq>(CsMsgType.MSG_OTHER_CALLBALL_REQ));
        Assert.Null(_world.Pets.pet);
    }

    [Fact]
    public void The_pets_skill_is_used_again_no_sooner_than_its_cool_down_and_a_kill_by_the_pet_does_not_shorten_it()
    {
        var pet = AddPet(OwnAt + new Vector2(1f, 0f), skill: PetPounce);
        var boar = _world.Monster(70, pet.Position + new Vector2(1f, 0f));

        _world.Pets.CommandPetAttack(boar);
        _world.Step(50);
        // Stands for the kill by the pet; the command right after it must still find the skill
        // cooling, 5 s after its first use.
        _world.Pets.PetPassiveSkillHandler();
        _world.Pets.CommandPetAttack(boar);
        var early = Attacks().Count;
        // Brings the time since the first use to 10.2 s, by when the skill is ready again.
        _world.Step(52);
        _world.Pets.CommandPetAttack(boar);

        Assert.Equal(1, early);
        Assert.Equal([(uint)PetPounce, (uint)PetPounce], Attacks().Select(a => a.skill_id));
        Assert.Equal([(int)boar.roleData.Id], Attacks()[0].target_ids);
    }

    [Fact]
    public void A_pet_falls_back_on_its_normal_attack_while_its_skill_cools_and_without_either_it_waits()
    {
        var pet = AddPet(OwnAt + new Vector2(1f, 0f), skill: PetPounce, normalAttack: PetBite);
        var boar = _world.Monster(70, pet.Position + new Vector2(1f, 0f));

        _world.Pets.CommandPetAttack(boar);
        _world.Step(35);
        var used = Attacks().Select(a => a.skill_id).ToList();
        // Zero means no normal attack. The skill is still cooling 6.5 s after its use, so the pet
        // has nothing left to use and the count must stand still.
        _world.Pets.petData!.NormalAttack = 0;
        _world.Step(30);

        Assert.Equal((uint)PetPounce, used[0]);
        // The skill once and the normal attack at least twice within 3.5 s, which shows that the
        // bite repeats.
        Assert.True(used.Count >= 3);
        Assert.All(used.Skip(1), id => Assert.Equal((uint)PetBite, id));
        Assert.Equal(used.Count, Attacks().Count);
    }

    [Fact]
    public void An_area_skill_hits_no_more_roles_than_its_count_and_a_skill_on_the_own_side_aims_at_the_own_role_then_drops_the_target()
    {
        var pet = AddPet(OwnAt + new Vector2(1f, 0f), skill: PetPounce);
        // The three stand 0, 0.3 and 0.6 to the side of each other, close enough together that the
        // count of the skill and not its area is what leaves one out.
        var boars = Enumerable.Range(0, 3).Select(i => _world.Monster(70 + (uint)i, pet.Position + new Vector2(1f, i * 0.3f))).ToList();

        _world.Pets.CommandPetAttack(boars[0]);
        _world.Step(12);
        (_world.Pets.petData!.Skill, _world.Pets.petData.SkillTime) = ((uint)PetCheer, -1000f);
        // The cheer was just swapped into the live record with a use time of -1000, so it is not
        // cooling. The command names a boar, yet the attack has to aim at the own role.
        _world.Pets.CommandPetAttack(boars[0]);
        StepUntil(() => Attacks().Count == 2);

        Assert.Equal(2, Attacks()[0].target_ids.Count);
        Assert.Equal([(int)_world.Own.roleData.Id], Attacks()[1].target_ids);
        Assert.Null(_world.Pets.seekTarget!.target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clicking_an_enemy_on_the_map_sets_the_pet_on_it(bool isEnemy)
    {
        var pet = AddPet(OwnAt + new Vector2(1f, 0f), normalAttack: PetBite);
        var boar = _world.Monster(70, pet.Position + new Vector2(1f, 0f));

        _world.World.Effects.MapMediator.ClickRole(boar, isEnemy);

        Assert.Equal(isEnemy, _world.Pets.seekTarget!.target == boar);
        // No frame is stepped before this, so a command on a target within reach attacks at once
        // and does not wait for the next tick.
        Assert.Equal(isEnemy ? 1 : 0, Attacks().Count);
    }

    [Fact]
    public void A_clicked_enemy_beyond_the_out_of_range_limit_is_not_chased_and_the_target_list_empties()
    {
        var pet = AddPet(OwnAt + new Vector2(1f, 0f), skill: PetPounce);
        // The limit is compared with a squared distance: the boar 8 away gives 64, which is over
        // 16, whereas 8 itself would be under it.
        _world.Pets.seekTarget!.seekSqrtDistance = 16f;
        // An id left in the list beforehand, so that its emptying can be seen.
        _world.Pets.seekTarget.targetIds.Add(99);
        var far = _world.Monster(70, pet.Position + new Vector2(8f, 0f));

        _world.Pets.CommandPetAttack(far);
        _world.Step(5);

        Assert.Empty(_world.Pets.seekTarget.targetIds);
        Assert.False(_world.Pets.seekTarget.isSearching);
        Assert.Empty(_world.Sent<CsOtherMoveReq>(CsMsgType.MSG_OTHER_MOVE_REQ));
        Assert.Empty(Attacks());
    }

    [Fact]
    public void A_target_farther_than_the_reach_is_chased_on_a_searched_path_and_attacked_on_arrival()
    {
        var pet = AddPet(OwnAt + new Vector2(1f, 0f), normalAttack: PetBite);
        var boar = _world.Monster(70, pet.Position + new Vector2(5f, 0f));

        _world.Pets.CommandPetAttack(boar);
        _world.Step(3);
        // Taken in mid-chase, because arrival ends the search. One move request after three frames
        // shows that the path is sent once and not each frame.
        var chasing = (_world.Pets.seekTarget!.isSearching, _world.Sent<CsOtherMoveReq>(CsMsgType.MSG_OTHER_MOVE_REQ).Count(m => m.mem_id == PetId));
        StepUntil(() => Attacks().Count == 1);

        Assert.Single(Attacks());

        Assert.Equal((true, 1), chasing);
        Assert.True(SeekGap(pet, boar) <= 1.5f);
    }

    [Fact]
    public void A_hurt_makes_its_attacker_the_target_of_a_pet_without_one_unless_the_attacker_is_a_pet()
    {
        AddPet(OwnAt + new Vector2(1f, 0f), normalAttack: PetBite);
        var otherPet = _world.Monster(71, OwnAt + new Vector2(2f, 0f), RoleData.Type.Pet);
        var boar = _world.Monster(70, OwnAt + new Vector2(2f, 0.5f));

        Hurt(otherPet);
        // Read before the second hurt, which sets the target to the boar.
        var afterPet = _world.Pets.seekTarget!.target;
        Hurt(boar);

        Assert.Null(afterPet);
        Assert.Equal([(uint)PetBite], Attacks().Select(a => a.skill_id));
        Assert.Same(boar, _world.Pets.seekTarget.target);
    }

    [Fact]
    public void Leaving_the_fight_pose_calls_the_pet_back_and_a_pet_already_at_its_goal_beside_a_standing_owner_sends_no_move()
    {
        var pet = AddPet(OwnAt, normalAttack: PetBite);
        // Puts the pet on the very point the mediator would send it to, so the call back finds no
        // way to go.
        pet.Position = _world.Pets.GetOwnerNearPosition(0f);
        // Gives the pet a target to lose; without it the null check below would prove nothing.
        _world.Pets.seekTarget!.target = _world.Monster(70, OwnAt + new Vector2(6f, 0f));

        (MEventType.FightPoseChanged.roleId, MEventType.FightPoseChanged.value) = (_world.Own.roleData.Id, 0);
        GameFacade.Instance.DispatchEvent(MEventType.FIGHT_POSE_CHANGED, MEventType.FightPoseChanged);

        Assert.Null(_world.Pets.seekTarget.target);
        Assert.Empty(_world.Sent<CsOtherMoveReq>(CsMsgType.MSG_OTHER_MOVE_REQ));
    }

    /// <summary>Frames until the condition holds, 6 s at the most.</summary>
    private void StepUntil(Func<bool> condition) => Wait.StepsUntil(condition, () => _world.Step(), 60);

    /// <summary>
    /// Measured to the edge of the target: a distance of 2 to a role 1 wide gives 1.5. The width of
    /// the pet itself is not taken off.
    /// </summary>
    private static float SeekGap(Role from, Role to) => Vector2.Distance(from.Position, to.Position) - (to.Width * 0.5f);

    /// <summary>
    /// The record is completed before the announcement, so the mediator finds the owner and the
    /// skills when it takes the pet. Use times of -1000 make both attacks ready at the start, and a
    /// skill of 0 means the pet has none.
    /// </summary>
    private Role AddPet(Vector2 at, int skill = 0, int normalAttack = 0)
    {
        var pet = _world.Monster(PetId, at, RoleData.Type.Pet);
        var record = (MonsterData)pet.roleData;
        (record.Owner.id, record.IsMyPet, record.Skill, record.NormalAttack) = (_world.Own.roleData.Id, true, (uint)skill, (uint)normalAttack);
        (record.SkillTime, record.AttackTime, record.Speed) = (-1000f, -1000f, 300f);
        Announce(pet);
        return pet;
    }

    private static void Announce(Role role) => GameFacade.Instance.DispatchEvent(MEventType.ROLE_ADDED_TO_MAP, role);

    /// <summary>
    /// Reports the pet as the one hurt, through the shared parameter object that the handlers read
    /// during the dispatch.
    /// </summary>
    private static void Hurt(Role attacker)
    {
        (MEventType.RoleHurt.attacker, MEventType.RoleHurt.target, MEventType.RoleHurt.owner) = (attacker.roleData.Id, PetId, 0);
        GameFacade.Instance.DispatchEvent(MEventType.ROLE_HURT, MEventType.RoleHurt);
    }

    /// <summary>
    /// Decodes the whole record of sent messages on each call, so a list kept from before does not
    /// grow with later attacks.
    /// </summary>
    private List<CsSkillAtkReq> Attacks() => _world.Sent<CsSkillAtkReq>(CsMsgType.MSG_SKILL_ATK_REQ).Where(a => a.id == PetId).ToList();
}
