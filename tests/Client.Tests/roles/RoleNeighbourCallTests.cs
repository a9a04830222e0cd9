/*
 * Checks what role management causes in the skill, effect, bullet-time and map code around it, by
 * running the whole facade on sample maps. The constructor enters map 5, and a test then announces
 * roles by putting a record into the role manager and raising the add event, which yields the live
 * role. Skill state is mostly written straight into the skill mediator, so a test can start in the
 * middle of a use. The trigger is then a real event, map switch, ride or stop, and the asserts
 * read the neighbours' state. Steps that load models or mounts need the world to run before their
 * result can be read.
 */
using System.Numerics;
using System.Text;
using Assets.PathFinding;
using Assets.Scripts.BulletTime;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Client.Tests.World.Map;
using ContentBuilder;
using Engine.Assets;
using Engine.Rendering;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

/// <summary>
/// What role management tells its neighbours on the game's own paths, in the whole game facade on
/// the sample map 5: a death heard through its event, a map left and entered through the map
/// proxy, a click on the ground, a stop of the own role, a ride and a dismount.
/// </summary>
public sealed class RoleNeighbourCallTests : IDisposable
{
    private const uint OwnId = 1;
    /// <summary>
    /// One id serves as the skill record, the script global and the pressed skill in the carrier
    /// test, and these have to agree.
    /// </summary>
    private const uint CarrierSkill = 901;
    private const string RipplePath = "Assets/Res/Effect/Scene/ripple.prefab";
    /// <summary>
    /// Two units to the left of where the test monsters stand, at (6, 4).
    /// </summary>
    private static readonly Vector2 _ownPlace = new(4, 4);

    /// <summary>
    /// Created before the world and disposed after it: initialisers run in written order, and
    /// Dispose reverses that order.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    /// <summary>
    /// Half a second passes on map 5 before a test starts, and the calls recorded up to then are
    /// dropped, so the list holds only what the test itself causes.
    /// </summary>
    public RoleNeighbourCallTests()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        MapViewWorld.FollowPoint(new Vector2(12, 8));
        _world.Run(0.5f);
        _world.Calls.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private static SkillMediator Skills => MapViewWorld.Skills;

    private static RoleMediator Roles => MapViewWorld.Roles;

    /// <summary>
    /// Looked up on each use rather than stored, so it follows whatever proxy the facade currently
    /// holds.
    /// </summary>
    private static RoleManager Records => GameFacade.Instance.RetrieveProxy<RoleProxy>()!.manager;

    [Fact]
    public void The_own_roles_death_ends_its_skill_use_its_joystick_and_its_target()
    {
        var own = AnnounceOwnRole();
        var monster = AnnounceMonster(11);
        // Running skill, waiting skill, roll direction and target are all given a value first.
        // Without that, the empty values asserted at the end would prove nothing about the death.
        RunSkill(Skill(81, SkillData.MiscEnum.None), monster);
        Skills.cacheSkill = Skill(82, SkillData.MiscEnum.None);
        Skills.LastDirection = 90;

        GameFacade.Instance.DispatchEvent(MEventType.ROLE_DEATH, own.roleData.Id);

        Assert.True(own.IsDead);
        Assert.Equal((null, null, SkillMediator.InvalidRoll, null), (Skills.LastSkill, Skills.CacheSkill, Skills.LastDirection, Skills.Target));
    }

    /// <summary>Whether the running skill must end with its target, which monster dies, and whether the use goes on.</summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void A_use_that_must_end_with_its_target_stops_when_that_target_dies(bool stopIfTargetDie, bool targetDies, bool goesOn)
    {
        // The three rows separate the two conditions: flag and right monster ends the use, while
        // the right monster without the flag, or the flag with the other monster, lets it go on.
        // Two monsters are announced so that the third row has a real death to report.
        var own = AnnounceOwnRole();
        var target = AnnounceMonster(11);
        var other = AnnounceMonster(12);
        RunSkill(Skill(83, stopIfTargetDie ? SkillData.MiscEnum.StopIfTargetDie : SkillData.MiscEnum.None), target);
        Assert.True(own.IsFighting);

        GameFacade.Instance.DispatchEvent(MEventType.ROLE_DEATH, (targetDies ? target : other).roleData.Id);

        Assert.Equal(goesOn, Skills.LastSkill != null);
    }

    [Fact]
    public void Leaving_a_map_ends_the_skill_use_the_bullet_time_and_the_seekers_hold_on_the_roles_that_go()
    {
        var own = AnnounceOwnRole();
        var boss = AnnounceMonster(11);
        RunSkill(Skill(84, SkillData.MiscEnum.None), boss);
        Skills.cacheSkill = Skill(85, SkillData.MiscEnum.None);
        var bulletTime = GameFacade.Instance.RetrieveMediator<BulletTimeMediator>()!;
        // Five seconds are asked for and no time is run afterwards, so an ended bullet time can
        // only come from the map switch and not from running out.
        bulletTime.BulletTimeBegin(boss.roleData.Id, 5f);
        Assert.True(bulletTime.isBulletTimeScene);

        MapViewWorld.Proxy.SwitchMap(6, false);

        // No frame is run after the switch, so the object is checked as marked for destruction
        // rather than as already gone.
        Assert.True(boss.SceneObject.IsDestroyPending);
        Assert.Equal((null, null, null), (Skills.LastSkill, Skills.CacheSkill, Skills.Target));
        Assert.False(bulletTime.isBulletTimeScene);
        Assert.False(own.IsBulletTime);
    }

    [Fact]
    public void Leaving_a_map_lets_the_own_roles_footprint_assets_go()
    {
        // The path is configured and its bundle written before the footprint is updated on a water
        // node, because that update is what fetches the asset. The check for a non-null asset
        // makes the later null meaningful.
        Config.WaterStatic = RipplePath;
        WriteTemplate(RipplePath, "Ripple");
        var own = AnnounceOwnRole();
        own.Traces.UpdateFootprint(Node.Mask.Walk | Node.Mask.Water, false);
        Assert.NotNull(own.Traces.Footprint!.waterStatic);

        MapViewWorld.Proxy.SwitchMap(6, false);

        Assert.Null(own.Traces.Footprint.waterStatic);
        Assert.Empty(own.Traces.Footprint.garbage);
    }

    /// <summary>On an air-war map the own player flies in its air-war pose, smaller on a mount; leaving gives it its pose on foot and its size back.</summary>
    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 0.6f)]
    public void The_air_war_map_gives_the_own_role_its_pose_and_scale_until_it_is_left(bool mounted, float scale)
    {
        // Riding comes before the switch, so the map's entry already finds the role mounted; that
        // is the difference between scale 0.6 and 0.8.
        var own = AnnounceOwnRole();
        if (mounted)
        {
            Roles.Riding.Ride(own, (uint)RoleTablesContent.Mount);
        }

        MapViewWorld.Proxy.SwitchMap(MapViewWorld.AirWarMap, false);
        // Copied into a tuple while still on the air-war map, as the role is a live object whose
        // pose and scale change again on leaving.
        var flying = (own.Pose, own.Scale);
        MapViewWorld.Proxy.SwitchMap(5, false);

        Assert.Equal((RoleActionDefine.GetPose(PlayerData.CareerEnum.Warrior, true), scale), flying);
        Assert.Equal((RoleActionDefine.GetPose(PlayerData.CareerEnum.Warrior, false), 1f), (own.Pose, own.Scale));
    }

    [Fact]
    public void A_map_that_forces_a_mount_puts_the_own_role_on_it_and_takes_it_off_when_left()
    {
        var own = AnnounceOwnRole();

        MapViewWorld.Proxy.SwitchMap(MapViewWorld.ForcedMountMap, false);
        // Kept before the second switch, which clears the mount. The null-conditional gives null
        // when no mount was put on, so the first assert then fails instead of throwing.
        var riding = own.roleData.Mount?.SerialNum;
        MapViewWorld.Proxy.SwitchMap(5, false);

        Assert.Equal((uint)RoleTablesContent.Mount, riding);
        Assert.Null(own.roleData.Mount);
    }

    [Fact]
    public void A_map_with_an_outfit_rebuilds_the_own_parts_on_entry_and_on_leaving_and_lights_the_own_role()
    {
        Config.RenderMode = Config.RenderModeEnum.ToonAdvanced;
        var own = AnnounceOwnRole();
        // The first build of the parts has to finish before the counter is attached, otherwise it
        // would be counted as the rebuild on entry.
        _world.Run(2f);
        Assert.True(own.Model.allAssetLoadDone);
        var rebuilt = 0;
        void Count(Role role) => rebuilt++;

        own.PartCreateDoneForLua = Count;
        MapViewWorld.Proxy.SwitchMap(MapViewWorld.HatMap, false);
        _world.Run(1f);
        // The counter keeps running over both switches: 1 after entering the map with the outfit,
        // 2 after leaving it. This copy preserves the first value.
        var onEntry = rebuilt;
        var block = new MaterialPropertyBlock();
        own.Renderer[0].GetPropertyBlock(block);
        // The light vectors are taken out while the role is still on the lit map, before the
        // switch back to map 5.
        var (light, selfShadow) = (block.GetVector(ShaderProperty.CustomLightDir), block.GetVector(ShaderProperty.SelfShadowDir));
        // Set again before leaving so that the second rebuild has a listener. It is a plain
        // assignment and not an added handler, so one rebuild cannot be counted twice.
        own.PartCreateDoneForLua = Count;
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(1f);

        Assert.Equal(1, onEntry);
        Assert.Equal(new Vector4(MapViewWorld.HatMapLight, 0f), light);
        Assert.Equal(new Vector4(MapViewWorld.HatMapSelfShadow, 0f), selfShadow);
        Assert.Equal(2, rebuilt);
        Assert.Null(own.roleData.Model.PartsInScene);
    }

    /// <summary>A walk the player asks for during a skill that has passed its action time blends the skill out: a click on the ground, or a track on the area map.</summary>
    [Theory]
    [InlineData("ground click")]
    [InlineData("area-map track")]
    public void A_walk_asked_for_during_a_skill_breaks_the_skill_off(string walk)
    {
        var own = AnnounceOwnRole();
        own.roleData.EnableTurn = false;
        Skills.lastSkill = Skill(86, SkillData.MiscEnum.None, actionTime: 0.1f);
        // The use began one second ago and its action time is 0.1 seconds, so the action part has
        // been over for 0.9 seconds. With a start at the current time the skill would still be
        // inside it.
        Skills.lastSkillTime = SkillMediator.Now - 1f;
        var goal = _ownPlace + new Vector2(4, 0);

        if (walk == "ground click")
        {
            // The click goes in as a screen point computed from the map goal (8, 4), so both rows
            // ask for a walk to the same place by different routes.
            MapViewWorld.Map.OnClickScene(MapViewWorld.ScreenPointOf(goal));
        }
        else
        {
            Assert.NotNull(Roles.SearchAndReturnPath(goal.X, goal.Y));
        }

        Assert.Null(Skills.LastSkill);
        Assert.True(Roles.SearchPathInfo.isSearching);
    }

    /// <summary>A stop of the own role ends its path walk, unless a skill pressed during a long walk keeps it for afterwards.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_stop_of_the_own_role_ends_its_walk_unless_a_skill_keeps_it(bool keptForTheSkill, bool stillWalking)
    {
        var own = AnnounceOwnRole();
        Assert.NotNull(Roles.SearchAndReturnPath(_ownPlace.X + 4, _ownPlace.Y));
        // Set only after the path walk is under way, which is the situation the flag describes.
        // The stop that follows is the same in both rows, so the flag alone decides whether the
        // search survives.
        Skills.isSearchPathBeforeSkill = keptForTheSkill;

        own.StopMove(true);

        Assert.Equal(stillWalking, Roles.SearchPathInfo.isSearching);
    }

    [Fact]
    public void The_speed_burst_rolls_the_own_role_on_when_it_is_being_hit_back()
    {
        var own = AnnounceOwnRole();
        Roles.Riding.Ride(own, (uint)RoleTablesContent.Mount);
        // Cleared first, so that a direction found at the end must come from the speed burst.
        Skills.ResetLastDirection();
        // The hit-back must really begin, as the test is about a burst during one; the static
        // state is lifted only afterwards, just before the burst.
        Assert.True(own.HitBack(1, 0.5f));
        own.IsStatic = false;

        Roles.UseNitrogen(true);

        Assert.NotEqual(SkillMediator.InvalidRoll, Skills.LastDirection);
    }

    /// <summary>Riding, leaving a carrier and leaving a plain mount: whether the skill use and the seeking end.</summary>
    [Theory]
    [InlineData("ride a mount", true)]
    [InlineData("leave a carrier", true)]
    [InlineData("leave a plain mount", false)]
    public void Riding_and_leaving_a_carrier_stop_the_target_seeking(string change, bool stops)
    {
        var own = AnnounceOwnRole();
        // For the two leaving rows the ride happens before the skills are set. Riding ends the
        // skill use itself, as the first row shows, and would otherwise hide what the dismount
        // does.
        if (change != "ride a mount")
        {
            Roles.Riding.Ride(own, (uint)(change == "leave a carrier" ? RoleTablesContent.Carrier : RoleTablesContent.Mount));
        }

        Skills.lastSkill = Skill(87, SkillData.MiscEnum.None);
        Skills.cacheSkill = Skill(88, SkillData.MiscEnum.None);
        if (change == "ride a mount")
        {
            Roles.Riding.Ride(own, (uint)RoleTablesContent.Mount);
        }
        else
        {
            Roles.Riding.Unmount(OwnId);
        }

        // The comparison is true only when both skills are gone, so in the plain-mount row a
        // single surviving skill is enough to give false.
        Assert.Equal(stops, (Skills.LastSkill, Skills.CacheSkill) == (null, null));
    }

    /// <summary>The own role on a carrier, once the carrier is built, presses the carrier skill the scripts name and shows the carrier's birth; on a plain mount neither happens.</summary>
    [Theory]
    [InlineData(RoleTablesContent.Carrier, true)]
    [InlineData(RoleTablesContent.Mount, false)]
    public void The_own_carrier_once_built_presses_the_stored_carrier_skill_and_shows_the_carrier_birth(int mount, bool carrier)
    {
        Config.CarrierBornEffect = (uint)EffectTablesContent.Aura;
        var own = AnnounceOwnRole();
        // Lets the body finish loading first; the second run after the ride is for the mount,
        // whose completion triggers the skill and the effect.
        _world.Run(2f);
        Skills.manager!.Add(new SkillData { id = CarrierSkill, level = 1, category = SkillData.CategoryEnum.CarrierSkill });
        MapViewWorld.SetGlobal("carrierBornSkill", CarrierSkill);
        // The 37 is a marker among the click's arguments. It turns up as the collect number of the
        // user input only when the stored click is pressed again, and the plain mount leaves that
        // number at 0.
        Skills.CarrierBornSkillClicked(CarrierSkill, CarrierSkill, false, 0f, 0f, false, 37, true, false);

        Roles.Riding.Ride(own, (uint)mount);
        _world.Run(2f);

        var effects = GameFacade.Instance.RetrieveMediator<Assets.Scripts.Effect.EffectMediator>()!.effectDic;
        Assert.True(own.IsMountLoaded);
        Assert.Equal(carrier ? 37 : 0, Skills.UserInput.collectNum);
        // No entry for the effect id gives null, and the comparison with true turns that into
        // false, so the plain-mount row passes whether the effect was never made or merely belongs
        // to someone else.
        Assert.Equal(carrier, effects.GetValueOrDefault(Config.CarrierBornEffect)?.Any(view => view.isUsing && view.owner == own) == true);
    }

    [Fact]
    public void A_built_mount_binds_its_materials_on_the_rider()
    {
        // The mount's material has to be in the package before the ride asks for it.
        ContentBuilder.SingleBundle.WriteText(Path.Combine(_world.Host.DataFolder, "package"), "Assets/Res/Material/Mount/Strider.mat", "{\"shader\": \"Custom/Toon\", \"properties\": {}}");
        var own = AnnounceOwnRole();
        _world.Run(2f);
        // A renderer hung under the rider by hand, with one material of its own, shows that the
        // mount's material is appended after "Body" instead of replacing it. The added name is
        // expected in lower case although the file is called Strider.mat.
        var saddle = new Engine.SceneObject("Saddle");
        saddle.Transform.SetParent(own.transform, keepWorld: false);
        var renderer = saddle.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material(Shader.Default) { Name = "Body" }];

        Roles.Riding.Ride(own, (uint)RoleTablesContent.Mount);
        _world.Run(2f);

        Assert.True(own.IsMountLoaded);
        Assert.Equal(["Body", "strider"], renderer.SharedMaterials.Select(m => m!.Name));
    }

    /// <summary>The own role's refining glow on its head shows on foot; on the Strider, which shows its passenger, it is hidden once the mount is built.</summary>
    [Fact]
    public void A_mount_that_shows_its_passenger_hides_the_riders_refining_glow_once_built()
    {
        // The record is built here and not through AnnounceOwnRole, because that helper announces
        // at once and the refining equipment has to be on the record before the role appears.
        var record = Records.AddPlayerData(OwnId, (uint)PlayerData.CareerEnum.Warrior, (int)ModelData.GenderEnum.Male, [(uint)RoleTablesContent.RightWeapon], isMyRole: true)!;
        (record.Position, record.hp, record.MaxHp) = (new Vector3(_ownPlace, _ownPlace.Y), 10, 10);
        record.Refining.equipment = [(uint)EffectTablesContent.Beacon];
        var own = Announce(record);
        _world.Run(2f);
        // Single also checks the count: no glow, or two in use on the own role, throws here.
        var glow = GameFacade.Instance.RetrieveMediator<Assets.Scripts.Effect.EffectMediator>()!.effectDic[(uint)EffectTablesContent.Beacon].Single(view => view.isUsing && view.owner == own);
        // Read before the ride, since the same object is switched off once the mount is built.
        var onFoot = glow.transform!.Owner.ActiveSelf;

        Roles.Riding.Ride(own, (uint)RoleTablesContent.Mount);
        _world.Run(2f);

        Assert.True(own.IsMountLoaded);
        Assert.Equal((true, false), (onFoot, glow.transform.Owner.ActiveSelf));
    }

    [Fact]
    public void A_mount_built_in_a_ui_panel_plays_its_birth_there()
    {
        // This role comes from the client-role factory, not from an add event, so it is used
        // through the returned reference. Its body is run to completion before the mount is put
        // on.
        var shown = Roles.ClientRoles.CreatePlayerModelForUI((uint)PlayerData.CareerEnum.Warrior, (uint)ModelData.GenderEnum.Male, null)!;
        _world.Run(2f);

        Roles.Riding.Ride(shown, (uint)RoleTablesContent.BornMonster);
        _world.Run(2f);

        Assert.True(shown.IsMountLoaded);
        Assert.Equal(uint.MaxValue, shown.roleData.Mount!.bornTimeRemaining);
        Assert.Equal(SampleFigures.Rise, shown.Clips.AnimationName);
    }

    /// <summary>A skill monster of the own role, and another role's, appearing while the own role's highlight runs: only the own one joins once its model is built.</summary>
    [Theory]
    [InlineData(OwnId, true)]
    [InlineData(7u, false)]
    public void A_skill_monster_of_the_own_role_joins_the_running_highlight_once_built(uint owner, bool joins)
    {
        var own = AnnounceOwnRole();
        var effects = GameFacade.Instance.RetrieveMediator<Assets.Scripts.Effect.EffectMediator>()!;
        var highlight = new ChildSkillData.HighlightClass { isShowTarget = true, effectId = (uint)EffectTablesContent.Aura };
        // The highlight must already be running when the monster is announced, as the test is
        // about joining late. No target is passed in, so a monster found among the targets got
        // there by its own arrival.
        Assert.True(effects.AddHighlightEffect(own, null, null, highlight));
        var record = Records.AddMonsterData(13, RoleTablesContent.PlainMonster)!;
        (record.Position, record.hp, record.subType, record.Owner.id) = (new Vector3(6, 4, 4), 10, MonsterData.SubTypeEnum.Skill1, owner);

        var summon = Announce(record);
        _world.Run(2f);

        Assert.Equal(joins, effects.Composites.highlightRoleEffect!.Targets.Contains(summon));
    }

    /// <summary>
    /// Puts the own role on the map with 10 of 10 health. The third coordinate repeats the second,
    /// so the place (4, 4) becomes (4, 4, 4).
    /// </summary>
    private static Role AnnounceOwnRole()
    {
        var own = Records.AddPlayerData(OwnId, (uint)PlayerData.CareerEnum.Warrior, (int)ModelData.GenderEnum.Male, [(uint)RoleTablesContent.RightWeapon], isMyRole: true)!;
        (own.Position, own.hp, own.MaxHp) = (new Vector3(_ownPlace, _ownPlace.Y), 10, 10);
        return Announce(own);
    }

    /// <summary>
    /// The id must differ between monsters of one test, since Announce finds the live role again by
    /// it.
    /// </summary>
    private static Role AnnounceMonster(uint id)
    {
        var record = Records.AddMonsterData(id, RoleTablesContent.PlainMonster)!;
        (record.Position, record.hp, record.MaxHp) = (new Vector3(6, 4, 4), 10, 10);
        return Announce(record);
    }

    /// <summary>
    /// The event is handled during the dispatch, so the role can be fetched on the next line
    /// without running a frame. A record that produced no role would give null and break the caller
    /// at its first use.
    /// </summary>
    private static Role Announce(RoleData record)
    {
        GameFacade.Instance.DispatchEvent(MEventType.ADD_ROLE_TO_MAP, record);
        return Roles.GetRole(record.Id)!;
    }

    private static SkillData Skill(uint id, SkillData.MiscEnum misc, float actionTime = 0f) =>
        new() { id = id, level = 1, misc = misc, actionTime = actionTime };

    /// <summary>The own role attacks with the skill against the target: the skill runs, and the target is the seeker's and the use's.</summary>
    private static void RunSkill(SkillData skill, Role target)
    {
        // Needs an announced own role. The attack brings the role into its fighting state; skill,
        // start time and target are then written over whatever the attack left, and the seeker is
        // switched last so that both agree on the target.
        Assert.True(Roles.myRole!.Attack(1, null, false, null, null));
        (Skills.lastSkill, Skills.lastSkillTime, Skills.fightInput.target) = (skill, SkillMediator.Now, target);
        Skills.SwitchTarget(target);
    }

    /// <summary>
    /// The bundle file is written under the lower-case path while the entry inside keeps the path
    /// as given. The name is pasted into the JSON unescaped, so it has to be plain text.
    /// </summary>
    private void WriteTemplate(string path, string name)
    {
        var text = "{\"name\": \"" + name + "\", \"children\": [{\"name\": \"Ring\", \"components\": [{\"type\": \"ParticleSystem\"}]}]}";
        var package = Path.Combine(_world.Host.DataFolder, "package");
        BundleWriter.WriteZip(Path.Combine(package, path.ToLowerInvariant()), [new(path, Encoding.UTF8.GetBytes(text))]);
    }
}
