using System.Numerics;
using Assets.Scripts.Skill.AutoFightAI;
using Client.Tests.Script;

namespace Client.Tests.Combat.Skill;

/// <summary>The automatic release of a charged skill, with the range shown through the recording scripts.</summary>
public sealed class AutoCollectTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SeekWorld _world;
    private readonly List<int> _released = [];
    private readonly AutoCollect _collect;

    public AutoCollectTests()
    {
        // The scripts start first: starting them closes the connections of an earlier run.
        ScriptFixture.Launch("recording");
        _world = new SeekWorld();
        _collect = new AutoCollect(_released.Add);
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>What the scripts were asked to show of the charge (20 × 0.01 as a float: 0.2 shown as 0.19999998807907).</summary>
    private static List<string> RangeCalls() => [.. ScriptFixture.Calls().Where(call => call.StartsWith("ShowSkillRange", StringComparison.Ordinal))];

    [Fact]
    public void An_attacking_role_shows_a_fifth_of_the_range_hides_it_and_releases_20_facing_the_target()
    {
        var target = _world.Fight.Monster(10, _world.Own.Position + new Vector2(0, 2));
        var skill = SeekWorld.Skill(Assets.Scripts.Skill.Data.SkillData.SkillRangeEnum.Circle, 3);
        Assert.True(_world.Own.Clips.Attack(1, null, false, null, null));

        _collect.Start(_world.Own, target, skill);

        Assert.Equal(["ShowSkillRange|7|true|90|0.19999998807907", "ShowSkillRange|7|false|0|1"], RangeCalls());
        Assert.Equal([20], _released);
        Assert.Equal(0f, _world.Own.Rotation.Y);
        Assert.False(_collect.IsRunning);
    }

    [Fact]
    public void A_role_no_longer_attacking_only_shows_and_hides_the_range_and_a_later_stop_does_nothing()
    {
        _world.Own.Rotation = new Vector3(0, 90, 0);
        var skill = SeekWorld.Skill(Assets.Scripts.Skill.Data.SkillData.SkillRangeEnum.Circle, 3);

        _collect.Start(_world.Own, null, skill);
        _collect.Stop(false);

        Assert.Equal(["ShowSkillRange|7|true|0|0.19999998807907", "ShowSkillRange|7|false|0|1"], RangeCalls());
        Assert.Empty(_released);
    }
}
