/*
 * Runs a RolePairIdle over two PairRole doubles and checks which calls it makes on them and when.
 * PairRole wraps a real Role and writes each Rest and PlayAnimation call to Asked, so a test steps
 * RoleModelWorld by frames and then compares those lists. The pair takes its waiting time from a
 * Random supplied by the test, and a fixed seed lets the expected delay be computed separately.
 * Dispose stops the pair first, then destroys the roles, and only after that releases the tables
 * and the world they were built on.
 */
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.View;

namespace Client.Tests.Roles;

/// <summary>Two resting roles on the role-selection map: when their rest idle comes, what stops it, and resting again after it.</summary>
public sealed class RolePairIdleTests : IDisposable
{
    private const int Seed = 7;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly RoleTables _tables = new();
    private readonly PairRole _first = new(1);
    private readonly PairRole _second = new(2);
    private RolePairIdle? _pair;

    public void Dispose()
    {
        _pair?.Stop();
        _first.Role.Destroy();
        _second.Role.Destroy();
        _tables.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// A new Random with the same seed yields the same first number, so this equals the pair's
    /// first delay as long as the pair spends its first draw on it.
    /// </summary>
    private static float FirstDelay => RolePairIdle.BaseTime + (new Random(Seed).NextSingle() * RolePairIdle.RandomTime);

    [Fact]
    public void Both_rest_at_once_and_play_their_rest_idle_after_the_seeded_delay()
    {
        _pair = new RolePairIdle(_first, _second, new Random(Seed));
        // Copies are needed because Asked keeps growing while the world steps; these hold only
        // what the constructor asked for.
        string[] firstAtOnce = [.. _first.Asked], secondAtOnce = [.. _second.Asked];

        var frames = _world.StepUntilLong(() => _first.Asked.Count > 1, 400);

        Assert.Equal(["rest"], firstAtOnce);
        Assert.Equal(["rest"], secondAtOnce);
        // Time is counted in whole frames, so the idle may start up to one frame before or two
        // frames after the computed delay.
        Assert.InRange(frames * RoleModelWorld.Frame, FirstDelay - RoleModelWorld.Frame, FirstDelay + (2 * RoleModelWorld.Frame));
        Assert.Equal("play 20181 blend keep", _first.Asked[1]);
        Assert.Equal("play 20181 blend stand", _second.Asked[1]);
    }

    [Fact]
    public void After_the_first_role_clip_ends_both_rest_again_at_the_next_update()
    {
        _pair = new RolePairIdle(_first, _second, new Random(Seed));
        _world.StepUntilLong(() => _first.Asked.Count > 1, 400);
        var frames = _world.StepUntil(() => _first.Asked.Count > 2); // the clip the bodiless role cannot play lasts the stand-in time

        Assert.InRange(frames * RoleModelWorld.Frame, 0f, RoleModelAnimation.SimulateTime + (2 * RoleModelWorld.Frame));
        Assert.Equal(["rest", "play 20181 blend keep", "rest"], _first.Asked);
        Assert.Equal(["rest", "play 20181 blend stand", "rest"], _second.Asked);
    }

    [Fact]
    public void No_rest_idle_comes_while_the_first_role_is_not_resting_nor_after_stop()
    {
        _pair = new RolePairIdle(_first, null, new Random(Seed));
        _first.IsRest = false;
        // No delay exceeds BaseTime + RandomTime. The cast drops a part frame, and the two added
        // frames carry the run past that limit.
        _world.Step((int)((RolePairIdle.BaseTime + RolePairIdle.RandomTime) / RoleModelWorld.Frame) + 2);
        var whileNotResting = _first.Asked.Count;

        _first.IsRest = true;
        _pair.Stop();
        _world.Step((int)((RolePairIdle.BaseTime + RolePairIdle.RandomTime) / RoleModelWorld.Frame) + 2);

        // The one entry is the rest asked for at construction, so a count of 1 both times means
        // neither wait led to an animation.
        Assert.Equal((1, 1), (whileNotResting, _first.Asked.Count));
    }

    /// <summary>A real role (showing the stand-in figure, whose clips end as they start) with the resting flags the pair reads, recording what it is asked.</summary>
    private sealed class PairRole(uint id) : IPairIdleRole
    {
        public Role Role { get; } = MakeRole(id);

        public List<string> Asked { get; } = [];

        public bool IsShown => Role.IsAlive && Role.SceneObject.ActiveSelf;

        public bool IsRest { get; set; } = true;

        public bool IsStandby { get; set; }

        public RoleActionDefine.Pose Pose => RoleActionDefine.Pose.WarriorSingle;

        public void Rest(bool useTransition) => Asked.Add("rest");

        public void PlayAnimation(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? end)
        {
            Asked.Add("play " + name + (useTransition ? " blend" : " cut") + (standAfterEnd ? " stand" : " keep"));
            // The pair's end callback goes to the real role, so it is the role's own clip handling
            // that tells the pair when to rest again.
            Role.PlayAnimation(name, useTransition, standAfterEnd, end);
        }

        public void CancelAnimationEndCallback() => Role.Clips.CancelAnimationEndCallback();

        private static Role MakeRole(uint id)
        {
            var role = new Role(new PlayerData { Id = id, Name = "p" + id, hp = 1 }, 0, null, null, null, 1);
            role.Enable();
            role.Appearance.ShowModel();
            return role;
        }
    }
}
