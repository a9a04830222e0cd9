using System.Numerics;
using Assets.Scripts.Map;
using Client.Tests.Script;
using Engine.Rendering;

namespace Client.Tests.World.Map;

/// <summary>A fly zone's launcher through a wait, a launch and the zone emptied, and a launch held back while the controlled role is busy.</summary>
public sealed class JumpLauncherTests : IDisposable
{
    private const uint LauncherSerial = 300002;
    private static readonly Rect _start = new(0f, 0f, 2f, 1f);
    private static readonly Rect _end = new(20f, 0f, 1f, 1f);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly JumpWorld _world;
    private readonly ScriptCalls _calls = new();

    public JumpLauncherTests()
    {
        // The scripts start first: starting them closes the connections of an earlier run.
        ScriptFixture.Launch("recording");
        _world = new JumpWorld();
        _world.AddZone((int)LauncherSerial, JumpZoneMediator.FlyType, _start, _end);
        _calls.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Who waits in the start rectangle (another player or the controlled role); then the launcher's
    /// clip after the first tick, at the launch and after the zone emptied, and the skill-button calls.
    /// A flight of the controlled role keeps the buttons disabled when the zone empties behind it.
    /// </summary>
    [Theory]
    [InlineData(false, "DisableSkill|-1|true DisableSkill|-1|false")]
    [InlineData(true, "DisableSkill|-1|true")]
    public void The_launcher_waits_launches_and_goes_back_to_idle_with_the_skill_buttons_disabled_meanwhile(bool controlledWaits, string buttons)
    {
        var launcher = _world.Launcher(LauncherSerial, 3f, 0.5f);
        var waiting = controlledWaits ? _world.Me : _world.Player(1f, 0.5f);
        if (!controlledWaits)
        {
            _world.Me.transform.LocalPosition = new Vector3(5f, 0.5f, 0.5f);
        }

        _world.Ticks(1);
        var wait = (launcher.Clips.AnimationName, launcher.transform.LocalPosition.Z);
        _world.Ticks(4);
        var launch = launcher.Clips.AnimationName;
        waiting.transform.LocalPosition = new Vector3(4f, 0.5f, 0.5f); // out of the zone, still in view
        _world.Ticks(1);

        Assert.Equal((JumpZoneMediator.doAction, 100f), wait);
        Assert.Equal(JumpZoneMediator.jumpAction, launch);
        Assert.Equal(JumpZoneMediator.idleAction, launcher.Clips.AnimationName);
        Assert.Equal(buttons, string.Join(" ", _calls.Of("DisableSkill")));
        Assert.Equal(controlledWaits, _world.Sent().Any(line => line.StartsWith("299", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_launch_waits_without_counting_the_time_until_the_controlled_role_stands_again()
    {
        _world.Ticks(4);
        Assert.True(_world.Me.stateMachine.Stun(10f));

        _world.Ticks(3);
        var held = (Waited: _world.Jumps.JumpZoneTimeDic[(int)LauncherSerial], _world.Jumps.IsJump);
        _world.Me.stateMachine.Stand();
        _world.Ticks(1);

        Assert.Equal(0.8f, held.Waited, 4);
        Assert.False(held.IsJump);
        Assert.True(_world.Jumps.IsJump);
        Assert.Equal(["299 20,0"], _world.Sent().Where(line => line.StartsWith("299", StringComparison.Ordinal)));
    }
}
