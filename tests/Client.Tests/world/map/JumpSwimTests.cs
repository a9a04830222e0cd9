using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Client.Tests.Roles;
using Client.Tests.Script;
using ContentBuilder;

namespace Client.Tests.World.Map;

/// <summary>The own role's swim jump taking it off the mount it rides and onto the water mount, with the scripts told, over the sample mount records.</summary>
public sealed class JumpSwimTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly JumpWorld _world;
    private readonly RoleTables _tables = new();
    private readonly ScriptCalls _calls = new();

    public JumpSwimTests()
    {
        // The scripts start first: starting them closes the connections of an earlier run.
        ScriptFixture.Launch("recording");
        _world = new JumpWorld();
        BridgeFramework.Fetch(); // the scripts' calls see this world's role mediator
        _calls.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Whether the swimmer is the own role, riding the Strider; then whether the scripts hear the ride left.</summary>
    [Theory]
    [InlineData(true, true, "rideOff CarrierBreakReq")]
    [InlineData(true, false, "")]
    [InlineData(false, true, "")]
    public void A_swim_jump_leaves_the_own_roles_mount_for_the_water_mount_and_tells_the_scripts(bool own, bool riding, string told)
    {
        var swimmer = own ? _world.Me : _world.Player(3f, 0.5f);

        if (riding)
        {
            _world.Roles.Riding.Ride(swimmer, (uint)RoleTablesContent.Mount);
        }

        _calls.Clear();
        _world.Jumps.DoSwimJump(swimmer, new System.Numerics.Vector2(8f, 0.5f), null);

        Assert.Equal(told, string.Join(" ", _calls.Of("rideOff", "CarrierBreakReq")));
        Assert.Equal(JumpZoneMediator.SwimMount, swimmer.roleData.Mount?.SerialNum);
        Assert.Equal(["ShowOrHideHud|" + swimmer.roleData.Id + "|0"], _calls.Of("ShowOrHideHud"));
    }
}
