/*
 * Mounts and dismounts roles through Roles.Riding and checks what follows: the mount on the
 * record, the smoke, the steered role, script collection and the scale on an air war map. The
 * constructor gives the two kinds of smoke different effects, so that Smoke can tell them apart by
 * id. Tests that depend on the map set Map.current themselves, and Dispose clears it again. Most
 * results are read between Ride and Unmount, since leaving changes the same values.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Combat.Buff;
using Client.Tests.Effects;
using Engine;
using Qelvar.Kernal;
using static ContentBuilder.RoleTablesContent;

namespace Client.Tests.Roles.Riding;

/// <summary>The mount handler through the role mediator over real role views, the sample mount records and a current map.</summary>
public sealed class MountHandlerTests : IDisposable
{
    private const uint Other = 6;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly BuffWorld _world;
    private readonly LogCapture _log = new();

    public MountHandlerTests()
    {
        // Set before the world is built and before any ride, with a different effect for each kind
        // of smoke.
        Config.SmokeEffect = EffectWorld.Spark;
        Config.SmokeEffectForCarrier = EffectWorld.Lasting;
        _world = new BuffWorld();
    }

    public void Dispose()
    {
        // Cleared first, while the proxy that leads to the map manager can still be retrieved. A
        // map left behind could change the scale or the forced mount of a later test.
        Map.current = null;
        _world.Dispose();
        _log.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private static MapManager Map => GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager;

    private RoleMediator Roles => _world.Effects.RoleMediator;

    /// <summary>Mounting and leaving a plain mount and a carrier: the smoke each time (plain, carrier or none).</summary>
    public static TheoryData<string, int, bool, string, string> Smokes => new()
    {
        { "plain mount", Mount, false, "smoke", "smoke" },
        { "carrier", PlainMonster, false, "none", "carrier smoke" },
        { "carrier of a fight ride", PlainMonster, true, "none", "none" },
    };

    [Theory]
    [MemberData(nameof(Smokes))]
    public void Mounting_and_leaving_show_the_smoke_of_the_mount_kind(string kind, int mount, bool fightRide, string onRide, string onLeave)
    {
        _ = kind;
        var role = _world.Add(Other, player: true);
        // Set before riding, because it decides whether a carrier shows its smoke on leaving.
        role.roleData.isFightRide = fightRide;

        Roles.Riding.Ride(Other, (uint)mount);
        var ridden = (role.roleData.Mount?.SerialNum, Smoke(role));
        // Without this, smoke left from mounting could be taken for the smoke of leaving.
        EndSmoke(role);
        Roles.Riding.Unmount(Other);

        // The casts give the expected tuple the nullable type that the ?. on Mount produces.
        Assert.Equal(((uint?)mount, onRide), ridden);
        Assert.Equal(((uint?)null, onLeave), (role.roleData.Mount?.SerialNum, Smoke(role)));
    }

    [Fact]
    public void Riding_the_mount_ridden_already_changes_nothing_and_an_unknown_mount_leaves_the_role_on_foot_with_a_log_line()
    {
        var role = _world.Add(Other, player: true);
        Roles.Riding.Ride(Other, Mount);
        EndSmoke(role);

        // The smoke was cleared just before, so anything seen now would come from this second
        // call.
        Roles.Riding.Ride(Other, Mount);
        var again = Smoke(role);
        // No mount record has this id. The earlier mount is lost as well: the role ends on foot
        // and does not stay on the mount it had.
        Roles.Riding.Ride(Other, 999);

        Assert.Equal("none", again);
        Assert.Null(role.roleData.Mount);
        Assert.True(_log.Contains(LogLevel.Error, "变身/骑乘失败，要变身/骑乘的怪物id：999"));
    }

    [Fact]
    public void The_own_role_mounting_lets_go_of_its_puppet_and_pauses_the_script_collection_until_it_leaves()
    {
        var puppet = _world.Add(Other, player: false);
        var record = (MonsterData)puppet.roleData;
        (record.subType, record.Owner.id) = (MonsterData.SubTypeEnum.Puppet, BuffWorld.OwnId);
        // The subtype and the owner id are filled in first, as they mark this monster as the own
        // role's puppet.
        Roles.puppetHandelr.BindOwnerAndPuppet(puppet);
        // Kept to prove that the puppet was being steered before the ride; otherwise finding the
        // own role in control afterwards would show nothing.
        var steered = Roles.ctrlRole;

        Roles.Riding.Ride(BuffWorld.OwnId, Mount);
        // Three effects of mounting at once: control is back with the own role, the carrier list
        // is empty and script collection is off.
        var riding = (Roles.ctrlRole, Roles.puppetHandelr.carrierHandler.list.Count, AssetsProxy.EnableLuaGC);
        Roles.Riding.Unmount(BuffWorld.OwnId);

        Assert.Same(puppet, steered);
        Assert.Equal(((Role?)_world.Own, 0, false), riding);
        Assert.True(AssetsProxy.EnableLuaGC);
    }

    [Theory]
    [InlineData(PlainMonster)]
    [InlineData(Mount)]
    public void Leaving_a_mount_on_a_map_that_forces_one_keeps_the_own_role_on_the_maps_mount(int ridden)
    {
        // Both entries name the same mount, so the result does not depend on which of them is
        // used.
        Map.current = new MapData { modelId = [Mount, Mount] };
        Roles.Riding.Ride(BuffWorld.OwnId, (uint)ridden);

        Roles.Riding.Unmount(BuffWorld.OwnId);

        // Starting on PlainMonster, the role has to change to the map's mount; starting on Mount,
        // it has to end on it still.
        Assert.Equal((uint)Mount, _world.Own.roleData.Mount?.SerialNum);
    }

    [Fact]
    public void On_an_air_war_map_a_mounted_role_is_scaled_to_0_6_and_one_on_foot_to_0_8()
    {
        Map.current = new MapData { misc = MapData.MiscEnum.AirWar };
        var role = _world.Add(Other, player: true);

        Roles.Riding.Ride(Other, Mount);
        // Copied before leaving, since Unmount sets the other scale on the same transform.
        var mounted = role.transform.LocalScale;
        Roles.Riding.Unmount(Other);

        Assert.Equal((new Vector3(0.6f), new Vector3(0.8f)), (mounted, role.transform.LocalScale));
    }

    [Fact]
    public void Without_a_current_map_the_air_war_scale_is_tested_again_two_seconds_later()
    {
        var role = _world.Add(Other, player: true);
        Roles.Riding.Ride(Other, Mount);
        // Set only after the ride, so the scale could not be decided at mounting and has to come
        // from the later test.
        Map.current = new MapData { misc = MapData.MiscEnum.AirWar };

        // Still short of two seconds, so the scale is one; the 10 steps that follow carry it past
        // them.
        _world.Step(15);
        var early = role.transform.LocalScale;
        _world.Step(10);

        Assert.Equal((Vector3.One, new Vector3(0.6f)), (early, role.transform.LocalScale));
    }

    /// <summary>
    /// Plain smoke wins if both are shown, which is why EndSmoke removes both kinds.
    /// </summary>
    private string Smoke(Role role) =>
        Shown(role, EffectWorld.Spark) ? "smoke" : Shown(role, EffectWorld.Lasting) ? "carrier smoke" : "none";

    /// <summary>
    /// An id with no list of views yields null, which compared with true gives false. A view must
    /// be in use and belong to this role to count.
    /// </summary>
    private bool Shown(Role role, uint effectId) =>
        _world.Effects.Mediator.effectDic.GetValueOrDefault(effectId)?.Any(v => v.isUsing && v.owner == role) == true;

    private void EndSmoke(Role role)
    {
        _world.Effects.Mediator.RemoveEffect(role, EffectWorld.Spark, true);
        _world.Effects.Mediator.RemoveEffect(role, EffectWorld.Lasting, true);
    }
}
