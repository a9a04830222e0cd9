/*
 * Checks how a puppet is tied to its owner, steered and let go. Tests place an owner and a puppet,
 * call BindOwnerAndPuppet, and then read the result from the handler lists through LinkKind, from
 * the controlled role, from the recorded script calls and from the sent requests. The career and
 * state of the owner choose between a gunner link, a carrier link and none, so they must be set
 * before the bind. Time moves in frames of 0.1 s, and values that a later step would change are
 * captured in between. MakeOwner builds owners other than the own role, and OwnGunnerWithPuppet
 * turns the own role into one.
 */
using System.Numerics;
using System.Text;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using Engine.Assets;
using Protocol;
using static ContentBuilder.CompanionContent;

namespace Client.Tests.Roles.Companions;

/// <summary>Puppets linked to their owners through the role mediator's puppet handler, over real role views and the sample skill rows.</summary>
public sealed class PuppetHandlerTests : IDisposable
{
    private const uint OtherOwner = 6;
    private const uint PuppetId = 50;
    /// <summary>
    /// The val1 by which a test picks the turns out of the move requests of a puppet.
    /// </summary>
    private const int TurnType = 1 << 24;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompanionWorld _world = new();

    /// <summary>
    /// The reverse of the building order, so the world takes down its mediators and transport while
    /// the state beneath it still exists.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private PuppetHandler Puppets => _world.Roles.puppetHandelr;

    /// <summary>The owner of a puppet by career, mount, form and presence, and the link it gets.</summary>
    public static TheoryData<string, string> Owners => new()
    {
        { "warrior", "carrier" },
        { "gunner", "gunner" },
        { "fortress gunner", "gunner" },
        { "riding gunner", "carrier" },
        { "riding priest", "carrier" },
        { "priest in its form", "none" },
        { "owner not in view", "none" },
        { "monster owner", "none" },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void A_puppet_is_linked_by_its_owners_kind_and_only_to_a_player_in_view(string owner, string link)
    {
        // No role with id 99 is ever added, so the owner of the puppet cannot be found in view.
        var ownerId = owner == "owner not in view" ? 99u : OtherOwner;
        if (owner == "monster owner")
        {
            // A role with the right id does exist here, but it is a monster, so the link has to
            // depend on the kind of role and not just on the id.
            _world.Monster(OtherOwner, new Vector2(8, 8));
        }
        else if (owner != "owner not in view")
        {
            MakeOwner(owner);
        }

        var puppet = _world.Puppet(PuppetId, ownerId, new Vector2(9, 8));
        Puppets.BindOwnerAndPuppet(puppet);

        Assert.Equal(link, LinkKind());
        // The owner is never the own player 1 here, so even a linked puppet must not become the
        // own one.
        Assert.Null(_world.Roles.myPuppet);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    public void The_own_puppet_is_steered_and_one_spawned_inside_its_owner_takes_its_facing_and_walks_out(float apart, bool stepsOut)
    {
        // A heading that can be recognised on the puppet afterwards, which shows that it was taken
        // from the owner.
        _world.Own.Rotation = new Vector3(0f, 90f, 0f);
        var puppet = _world.Puppet(PuppetId, 1, _world.Own.Position + new Vector2(apart, 0f));

        Puppets.BindOwnerAndPuppet(puppet);
        _world.Step(2);

        // Holds in both cases: the own puppet is steered whether or not it has to step out first.
        Assert.Equal((puppet, puppet), (_world.Roles.myPuppet, _world.Roles.ctrlRole));
        var turns = _world.Sent<CsOtherMoveReq>(CsMsgType.MSG_OTHER_MOVE_REQ).Where(r => r.mem_id == PuppetId && r.move!.val1 == TurnType).ToList();
        Assert.Equal(stepsOut, turns.Count == 1);
        // At 0.5 the puppet has turned to 90 degrees and is searching a path; at 1 it does not do
        // both.
        Assert.Equal(stepsOut, puppet.Rotation.Y == 90f && _world.Roles.SearchPathInfo.isSearching);
    }

    [Fact]
    public void A_carrier_puppet_beyond_the_reach_of_the_holding_skill_is_let_go_by_the_half_second_check()
    {
        var puppet = _world.Puppet(PuppetId, 1, _world.Own.Position + new Vector2(2f, 0f));
        Puppets.BindOwnerAndPuppet(puppet);
        _world.Calls("OnSkillResult").Clear();

        // 9.5 is within the reach and 10.5 beyond it; each is followed by 0.6 s, enough for one
        // half-second check to run.
        puppet.Position = _world.Own.Position + new Vector2(9.5f, 0f);
        _world.Step(6);
        // Captured before the second move, which ends the link and hands control back.
        var inside = (LinkKind(), _world.Roles.ctrlRole);
        puppet.Position = _world.Own.Position + new Vector2(10.5f, 0f);
        _world.Step(6);

        // The skill table gives the reach in hundredths of a unit, and the wrapper holds it in
        // units.
        Assert.Equal(CarrierReach / 100f, CarrierPuppetWrapper.MaxDistance);
        Assert.Equal(("carrier", puppet), inside);
        Assert.Equal(("none", _world.Own), (LinkKind(), _world.Roles.ctrlRole));
        Assert.Equal(["OnSkillResult|" + CarrierRelease + "|true"], _world.Calls("OnSkillResult"));
        // Letting go is reported twice: to the scripts as the result of the release skill, and to
        // the server as a break of the holding skill.
        Assert.Contains(_world.Sent<CsSkillBrkReq>(CsMsgType.MSG_SKILL_BRK_REQ), b => b.skill_id == CarrierHold);
    }

    /// <summary>
    /// The rows put the border at 6, two units inside a reach of 8: 5.9 is still green, and 6
    /// itself is already red.
    /// </summary>
    [Theory]
    [InlineData(5.9f, "green")]
    [InlineData(6f, "red")]
    [InlineData(7.5f, "red")]
    public void The_own_links_ring_turns_red_from_two_units_inside_the_reach_on_and_is_sized_to_the_reach(float distance, string shown)
    {
        var (own, puppet) = OwnGunnerWithPuppet();
        var ring = GunnerPuppetWrapper.RangeCircle;
        // Hands the ring a parsed prefab directly instead of waiting for a load; the tree carries
        // the wrap, enable and unable nodes for its two colours.
        ring.OnLoadRangeViewDone(PrefabAsset.Parse("CircleRange", Encoding.UTF8.GetBytes(
            "{\"name\": \"CircleRange\", \"children\": [{\"name\": \"wrap\", \"children\": [{\"name\": \"enable\"}, {\"name\": \"unable\"}]}]}")));

        puppet.Position = own.Position + new Vector2(0f, distance);
        _world.Step(2);

        Assert.Equal(GunnerReach / 100f, GunnerPuppetWrapper.MaxDistance);
        // The scale is the reach divided by the size the circle has at scale 1, so the drawn ring
        // matches the distance that is checked.
        Assert.Equal(Vector3.One * (GunnerReach / 100f / PuppetRangeCircle.CircleBaseSize), ring.rangeCircle!.Transform.LocalScale);
        Assert.Equal(new Vector3(own.Position, 100f), ring.rangeCircle.Transform.Position);
        Assert.Equal((shown == "green", shown == "red"), (ring.rangeGreen!.ActiveSelf, ring.rangeRed!.ActiveSelf));
        _world.Roles.CancelPuppet();
        // With the puppet given up neither colour stays on, whichever was shown before.
        Assert.Equal((false, false), (ring.rangeGreen.ActiveSelf, ring.rangeRed.ActiveSelf));
    }

    [Fact]
    public void The_own_priests_form_takes_its_puppet_and_ends_when_the_steered_puppet_strays_beyond_the_forms_reach()
    {
        // Carries id 1 like the own role it replaces, so a puppet owned by player 1 is matched
        // with this form.
        var record = new PlayerData { Id = 1, IsMyRole = true, career = PlayerData.CareerEnum.Priest, IsSecondaryType = true, Name = "priest" };
        var priest = new PriestForm(record);
        try
        {
            priest.Position = new Vector2(5f, 5f);
            // The own role has to leave the list before the bind, or two roles with id 1 would be
            // found there.
            _world.Roles.roleList.Remove(_world.Own);
            _world.Roles.roleList.Add(priest);
            _world.Roles.myRole = priest;
            var puppet = _world.Puppet(PuppetId, 1, priest.Position + new Vector2(2f, 0f));
            Puppets.BindOwnerAndPuppet(puppet);
            var bound = (priest.Puppet, _world.Roles.ctrlRole, LinkKind());
            _world.Calls("OnSkillResult").Clear();

            // 4.5 away with a reach of 4, so the next check ends the form.
            puppet.Position = priest.Position + new Vector2(PriestForm.Reach + 0.5f, 0f);
            _world.Step(6);

            // The form keeps the puppet itself, so neither handler holds a running link although
            // the puppet is steered.
            Assert.Equal((puppet, puppet, "none"), bound);
            // Recovered exactly once, although the puppet stays out of reach for the rest of the
            // 0.6 s.
            Assert.Equal((priest, 1), (_world.Roles.ctrlRole, priest.Recoveries));
            Assert.Equal(["OnSkillResult|" + PriestForm.FormSkill + "|false"], _world.Calls("OnSkillResult"));
            Assert.Contains(_world.Sent<CsSkillBrkReq>(CsMsgType.MSG_SKILL_BRK_REQ), b => b.skill_id == PriestForm.FormSkill);
        }
        finally
        {
            // The own role is put back even when an assertion fails, because disposing the world
            // works on the roles it set up.
            _world.Roles.roleList.Remove(priest);
            _world.Roles.roleList.Add(_world.Own);
            _world.Roles.myRole = _world.Own;
            priest.Destroy();
        }
    }

    [Fact]
    public void The_gunner_skill_time_runs_from_its_taking_skill_to_its_release_skill_and_keeps_the_puppet_from_the_servers_removal()
    {
        MakeOwner("gunner");
        var puppet = _world.Puppet(PuppetId, OtherOwner, new Vector2(9, 8));
        Puppets.BindOwnerAndPuppet(puppet);

        // The puppet is already linked here, so being linked is not enough: the skill time must be
        // running too.
        var before = Puppets.IsMyGunnerPuppet(PuppetId);
        _world.Roles.UseSkillId(GunnerTake);
        // The puppet belongs to player 6 and still counts, so the answer goes by the linked puppet
        // and the skill time; the id of its owner does not count.
        var during = (Puppets.IsMyGunnerPuppet(PuppetId), Puppets.IsMyGunnerPuppet(OtherOwner));
        // A skill of the other kind of puppet must leave the gunner skill time running.
        _world.Roles.UseSkillId(CarrierHold);
        var otherSkill = Puppets.gunnerHandler.isInMySkillTime;
        _world.Roles.UseSkillId(GunnerRelease);

        Assert.Equal((false, (true, false), true), (before, during, otherSkill));
        Assert.False(Puppets.IsMyGunnerPuppet(PuppetId));
    }

    [Fact]
    public void The_own_gunners_puppet_stays_when_the_server_removes_it_in_the_skill_time_and_other_roles_leave()
    {
        var (_, puppet) = OwnGunnerWithPuppet();
        var proxy = Qelvar.Kernal.GameFacade.Instance.RetrieveProxy<RoleProxy>()!;
        // The proxy asks this handler whether a role may go, so it must be set before the
        // removals.
        proxy.SetPuppetHandler(Puppets);
        // Both ids get a record first, so that a missing one afterwards means it was removed and
        // not that it never existed.
        proxy.manager.AddMonsterData(PuppetId, ContentBuilder.RoleTablesContent.PlainMonster);
        proxy.manager.AddMonsterData(PuppetId + 1, ContentBuilder.RoleTablesContent.PlainMonster);
        _world.Roles.UseSkillId(GunnerTake);

        proxy.RemoveRole(PuppetId, false);
        proxy.RemoveRole(PuppetId + 1, false);

        Assert.NotNull(proxy.manager.GetRoleData(PuppetId));
        Assert.Null(proxy.manager.GetRoleData(PuppetId + 1));
        Assert.True(puppet.IsAlive);
        // Id 0 is answered with false even during the skill time.
        Assert.False(Puppets.IsMyGunnerPuppet(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Releasing_the_own_gunners_puppet_leaves_the_camera_on_it_for_two_seconds_without_buttons_unless_the_map_is_cleared(bool clearMap)
    {
        var (own, puppet) = OwnGunnerWithPuppet();
        puppet.Position = own.Position + new Vector2(3f, 1f);
        _world.Calls("DisableSkill", "SetJoyStaicActive").Clear();

        var released = _world.Roles.ReleasePuppet();
        // Joined into text at once, so it holds what had been called before the wait ended.
        // Control is back with the own role by then; the camera and the buttons are what wait.
        var meanwhile = (_world.Roles.ctrlRole, string.Join(" ", _world.Calls("DisableSkill", "SetJoyStaicActive")));
        if (clearMap)
        {
            // Leaving the scene ends the wait at once, with no frame stepped, and has to give the
            // buttons back just as the timer does.
            Puppets.ExitScene();
        }
        else
        {
            // 2.1 s, just past the two seconds of the wait.
            _world.Step(21);
        }

        // The answer is where the puppet stood when it was released.
        Assert.Equal(own.Position + new Vector2(3f, 1f), released);
        Assert.Equal((own, "DisableSkill|-1|true SetJoyStaicActive|false"), meanwhile);
        Assert.Equal("DisableSkill|-1|true SetJoyStaicActive|false DisableSkill|-1|false SetJoyStaicActive|true",
            string.Join(" ", _world.Calls("DisableSkill", "SetJoyStaicActive")));
        Assert.False(Puppets.gunnerHandler.isWaitForResetCamera);
    }

    [Theory]
    [InlineData(PlayerData.CareerEnum.Gunner, true)]
    [InlineData(PlayerData.CareerEnum.Warrior, false)]
    public void Cancelling_gives_control_back_only_from_the_own_gunners_puppet(PlayerData.CareerEnum career, bool cancels)
    {
        ((PlayerData)_world.Own.roleData).career = career;
        // With no puppet bound this must change nothing; control stays with the own role.
        _world.Roles.CancelPuppet();
        var before = _world.Roles.ctrlRole;
        var puppet = _world.Puppet(PuppetId, 1, _world.Own.Position + new Vector2(2f, 0f));
        Puppets.BindOwnerAndPuppet(puppet);

        _world.Roles.CancelPuppet();

        Assert.Same(_world.Own, before);
        // For the warrior the puppet hangs on a carrier link, which cancelling does not touch, so
        // it stays the controlled role.
        Assert.Equal(cancels ? _world.Own : puppet, _world.Roles.ctrlRole);
        Assert.Equal(cancels ? "none" : "carrier", LinkKind());
    }

    [Fact]
    public void Releasing_without_an_own_link_answers_the_origin_and_changes_nothing()
    {
        MakeOwner("warrior");
        // A running link exists, but it belongs to player 6. That makes the case differ from
        // having no link at all: release must look for an own one.
        Puppets.BindOwnerAndPuppet(_world.Puppet(PuppetId, OtherOwner, new Vector2(9, 8)));
        _world.Calls("OnSkillResult", "DisableSkill").Clear();

        Assert.Equal(Vector2.Zero, _world.Roles.ReleasePuppet());
        Assert.Equal(("carrier", _world.Own), (LinkKind(), _world.Roles.ctrlRole));
        Assert.Empty(_world.Calls("OnSkillResult", "DisableSkill"));
    }

    [Fact]
    public void A_second_own_gunner_bind_arms_the_end_of_the_skill_time_again_with_the_newer_puppets_life_time()
    {
        var (_, first) = OwnGunnerWithPuppet(lifeTime: 10);
        var second = _world.Puppet(PuppetId + 1, 1, _world.Own.Position + new Vector2(0f, 3f), lifeTime: 2);
        Puppets.BindOwnerAndPuppet(second);
        _world.Roles.UseSkillId(GunnerTake);

        // 1.5 s is inside the life time of 2 s of the newer puppet; the next ten frames make 2.5
        // s, past it but far short of the 10 s of the first.
        _world.Step(15);
        var early = Puppets.gunnerHandler.isInMySkillTime;
        _world.Step(10);

        Assert.True(early);
        Assert.False(Puppets.gunnerHandler.isInMySkillTime);
        // The newer bind takes the place of the first link, so the older puppet is no longer in
        // the list.
        Assert.DoesNotContain(Puppets.gunnerHandler.list, link => link.Puppet == first);
    }

    [Fact]
    public void An_owner_that_leaves_drops_its_link_whose_frame_tick_stops_and_whose_object_is_reused()
    {
        var owner = MakeOwner("gunner");
        var puppet = _world.Puppet(PuppetId, OtherOwner, new Vector2(9, 8));
        Puppets.BindOwnerAndPuppet(puppet);
        var link = Puppets.gunnerHandler.list.Single();

        _world.Roles.RemoveRole(OtherOwner, false);
        var heading = owner.Rotation.Y;
        // Moves the puppet to another side of its owner, so a tick still running would change the
        // heading noted above.
        puppet.Position = owner.Position + new Vector2(0f, -2f);
        _world.Step(3);

        Assert.Equal(heading, owner.Rotation.Y);
        // The dropped link is stopped and kept in the cache, where the next bind finds it.
        Assert.Equal((false, link), (link.IsRunning, Puppets.gunnerHandler.cache.Single()));
        var again = MakeOwner("gunner", OtherOwner + 1);
        Puppets.BindOwnerAndPuppet(_world.Puppet(PuppetId + 1, again.roleData.Id, new Vector2(3, 3)));
        // A different owner and puppet get the very same object, and the cache is empty again, so
        // a link must carry nothing over from its former pair.
        Assert.Same(link, Puppets.gunnerHandler.list.Single());
        Assert.Empty(Puppets.gunnerHandler.cache);
    }

    [Fact]
    public void A_running_link_turns_its_owner_toward_the_puppet_every_frame_and_a_puppet_bound_twice_is_linked_once()
    {
        var owner = MakeOwner("gunner");
        var puppet = _world.Puppet(PuppetId, OtherOwner, owner.Position + new Vector2(0f, 2f));

        Puppets.BindOwnerAndPuppet(puppet);
        Puppets.BindOwnerAndPuppet(puppet);
        _world.Step(2);

        Assert.Single(Puppets.gunnerHandler.list);
        // Headings count from the y axis toward the x axis: a puppet at (0, 2) from its owner
        // gives 0 degrees, and one at (2, 0) gives 90.
        Assert.Equal(0f, owner.Rotation.Y, 0.01f);
        puppet.Position = owner.Position + new Vector2(2f, 0f);
        _world.Step(2);
        Assert.Equal(90f, owner.Rotation.Y, 0.01f);
    }

    [Fact]
    public void Pressing_a_skill_that_releases_the_puppet_lets_it_go_first_and_keeps_where_it_stood()
    {
        var puppet = _world.Puppet(PuppetId, 1, _world.Own.Position + new Vector2(2f, 1f));
        Puppets.BindOwnerAndPuppet(puppet);

        // The button is for the release skill itself. The link is gone when the call returns, so
        // the skill mediator has to keep the position for later use.
        _world.World.Skills.JoyButtonDown(CarrierRelease, CarrierRelease, false, 0f, 0f, false, 0, false);

        Assert.Equal(("none", _world.Own), (LinkKind(), _world.Roles.ctrlRole));
        Assert.Equal(_world.Own.Position + new Vector2(2f, 1f), _world.World.Skills.puppetPosition);
    }

    /// <summary>
    /// The career is set before the bind, since it decides that the puppet goes to the gunner
    /// handler. The puppet starts 2 units away, clear of its owner.
    /// </summary>
    private (Role Own, Role Puppet) OwnGunnerWithPuppet(int lifeTime = 30)
    {
        ((PlayerData)_world.Own.roleData).career = PlayerData.CareerEnum.Gunner;
        var puppet = _world.Puppet(PuppetId, 1, _world.Own.Position + new Vector2(2f, 0f), lifeTime);
        Puppets.BindOwnerAndPuppet(puppet);
        return (_world.Own, puppet);
    }

    /// <summary>
    /// Turns the kind named in a test row into a player at (8, 8). An unlisted kind such as
    /// "warrior" becomes a warrior, any mount record makes the owner a rider, and just the "priest
    /// in its form" row sets the secondary form.
    /// </summary>
    private Role MakeOwner(string kind, uint id = OtherOwner)
    {
        var career = kind switch
        {
            "gunner" or "riding gunner" => PlayerData.CareerEnum.Gunner,
            "fortress gunner" => PlayerData.CareerEnum.GunnerFortress,
            "riding priest" or "priest in its form" => PlayerData.CareerEnum.Priest,
            _ => PlayerData.CareerEnum.Warrior,
        };
        var owner = _world.Player(id, career, new Vector2(8, 8));
        var record = (PlayerData)owner.roleData;
        if (kind.StartsWith("riding", StringComparison.Ordinal))
        {
            record.Mount = new MonsterData();
        }

        record.IsSecondaryType = kind == "priest in its form";
        return owner;
    }

    /// <summary>
    /// Counts running links and names a kind when exactly one runs. Gunner is looked at first, and
    /// two running links of one kind do not count as that kind.
    /// </summary>
    private string LinkKind() =>
        Puppets.gunnerHandler.list.Count(l => l.IsRunning) == 1 ? "gunner" : Puppets.carrierHandler.list.Count(l => l.IsRunning) == 1 ? "carrier" : "none";

    /// <summary>A priest's secondary form as the career forms bind a puppet: it keeps the puppet and counts its recoveries.</summary>
    private sealed class PriestForm(PlayerData record) : Role(record, 1, null, null, null, 0), IPuppetForm
    {
        /// <summary>
        /// The tests bind at 2 units, inside this reach, and stray to 4.5.
        /// </summary>
        public const float Reach = 4f;
        public const uint FormSkill = 4027;

        public Role? Puppet { get; set; }

        public float PuppetMaxDistance => Reach;

        public uint TransformSkillId => FormSkill;

        public int Recoveries { get; private set; }

        /// <summary>
        /// Called when the form ends. It counts the call, so a test can tell one recovery from
        /// several, and clears the secondary flag so the record no longer says the priest is
        /// transformed.
        /// </summary>
        public override bool Recovery(bool useTransition)
        {
            Recoveries++;
            ((PlayerData)roleData).IsSecondaryType = false;
            return true;
        }
    }
}
