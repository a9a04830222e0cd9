using System.Numerics;
using Assets.Scripts.Map;
using Engine;
using static Assets.Scripts.Map.MapData;

namespace Client.Tests.World.Map;

[Collection(ProcessStateTest.Collection)]
public sealed class GrassBehaviourTests : ProcessStateTest
{
    private readonly GrassWorld _world = new(GrassEnum.Team);
    private readonly GrassBehaviour _clump;

    public GrassBehaviourTests()
    {
        var clump = new SceneObject("Clump");
        clump.Transform.Position = new Vector3(3f, 3f, 3f);
        _clump = clump.AddComponent<GrassBehaviour>();
    }

    protected override void Cleanup() => _world.Dispose();

    [Theory]
    [InlineData(0.49f, 0f, 0f, true)]
    [InlineData(0f, 0.5f, 0f, true)]
    [InlineData(0.51f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0.6f, false)] // depth counts
    public void A_clump_shakes_when_the_watched_role_comes_within_half_a_unit(float dx, float dy, float dz, bool shakes)
    {
        var role = _world.Player(ally: true);
        GrassBehaviour.ControlledRole = role;
        role.Transform.Position = new Vector3(3f + dx, 3f + dy, 3f + dz);

        _world.Host.RunFrames(1, 0.1f);

        Assert.Equal(shakes, _clump.IsShaking);
        Assert.Equal(shakes ? GrassBehaviour.Shake : GrassBehaviour.Idle, _clump.LastAnimation);
    }

    [Fact]
    public void A_role_standing_still_shakes_the_clump_once_and_a_step_shakes_it_again()
    {
        var role = _world.Player(ally: true);
        GrassBehaviour.ControlledRole = role;
        role.Transform.Position = new Vector3(3.2f, 3f, 3f);
        var shakes = 0;
        for (var frame = 0; frame < 6; frame++)
        {
            if (frame == 4)
            {
                role.Transform.Position = new Vector3(3.1f, 3f, 3f);
            }

            _world.Host.RunFrames(1, 0.1f);
            shakes += _clump.IsShaking ? 1 : 0;
        }

        Assert.Equal(2, shakes);
    }

    [Fact]
    public void Without_a_watched_role_nothing_shakes()
    {
        var role = _world.Player(ally: true);
        role.Transform.Position = new Vector3(3f, 3f, 3f);

        _world.Host.RunFrames(2, 0.1f);

        Assert.False(_clump.IsShaking);
    }
}
