using System.Numerics;
using static Assets.Scripts.MiniWorld.MiniWorldMediator.StateEnum;

namespace Client.Tests.World.MiniWorld;

/// <summary>How many ticks a walk takes: one scroll step per tick, twice the step while accelerating.</summary>
public sealed class MiniWorldPaceTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private MiniWorldWorld? _world;

    public void Dispose()
    {
        _world?.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(30, 1f / 30f, false, 120)]
    [InlineData(24, 0.125f, false, 96)]
    [InlineData(24, 0.125f, true, 48)]
    [InlineData(30, 1f / 30f, true, 61)] // 0.2 taken sixty times leaves a few millionths of the 12 units
    public void A_twelve_unit_walk_takes_a_tick_per_step_of_the_scroll(int fps, float frame, bool accelerate, int ticks)
    {
        _world = new MiniWorldWorld(fps, frame);
        _world.Mini.BaseDistance = new Vector2(12f, 12f);
        _world.Standby();
        if (accelerate)
        {
            _world.Mini.Accelerate(null);
        }
        else
        {
            _world.Mini.Pause(false);
        }

        var taken = _world.StepUntil(() => _world.Mini.Distance <= 0f || _world.Mini.State == Contact);

        Assert.Equal(ticks, taken);
    }
}
