using Assets.Scripts.Effect;
using BenchmarkDotNet.Attributes;
using Assets.Scripts.Skill;
using NetModule;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// One window under the virtual display: the game scene on the meadow with 100 plain monsters in
/// view, 20 or all of them fighting in pairs (<see cref="PairFights"/>: the server's attack answers and
/// hit results through the game's own handlers, so the skills' clips, effects, hurts and HP bars run),
/// takes turns with the same meadow with every monster standing still. Each turn times 30 frames of
/// one kind: the fighting ones after 30 untimed frames of fighting, the still ones once the last
/// fight has ended and its effects have gone. The goal: the printed ratio at most 1.3. Run under
/// tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 2, iterationCount: 20)]
public class MapFightWindowBenchmark
{
    private const int RoleCount = 100;
    private const int TimedFrames = 30;
    private const int LeadInFrames = 30;
    private const int MaxQuietFrames = 1_000;

    private readonly Action _fightingFrame;
    private readonly Action _stillFrame;
    private MapWindowWorld _world = null!;
    private PairFights _fights = null!;

    public MapFightWindowBenchmark() => (_fightingFrame, _stillFrame) = (() => Frame(fighting: true), () => Frame(fighting: false));

    /// <summary>How many pairs of monsters fight.</summary>
    [Params(10, 50)]
    public int Pairs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new MapWindowWorld($"Meadow with {RoleCount} roles, {2 * Pairs} of them fighting, over the same meadow standing still", RoleCount);
        // The skill results come through the bench's transport, to the handlers the game registers for them.
        var transport = new BenchTransport();
        IMessageTransport.Current = transport;
        GameFacade.Instance.RetrieveProxy<SkillProxy>()!.RegisterNetMessage();
        _fights = new PairFights(transport, _world.Roles, Pairs);
        LeadIn();
        // Fights the game did not take up, or that show nothing, would leave both kinds measuring the same frame.
        if (EffectView.AliveCount == 0 || !_fights.AnyFighting())
        {
            throw new InvalidOperationException($"{_fights.Uses} uses answered, {EffectView.AliveCount} effects showing and no role in its attack after the lead-in.");
        }

        _world.Frames.SettleCode(FightThenStill);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FightThenStill() => _world.Frames.InTurn(FightingFrames, StillFrames);

    private void FightingFrames()
    {
        LeadIn();
        for (var i = 0; i < TimedFrames; i++)
        {
            _world.Frames.OtherFrameFirst(_fightingFrame);
        }
    }

    private void StillFrames()
    {
        for (var i = 0; i < MaxQuietFrames && (EffectView.AliveCount > 0 || _fights.AnyFighting()); i++)
        {
            Frame(fighting: false);
        }

        for (var i = 0; i < TimedFrames; i++)
        {
            _world.Frames.OtherFrameSecond(_stillFrame);
        }
    }

    private void LeadIn()
    {
        for (var i = 0; i < LeadInFrames; i++)
        {
            Frame(fighting: true);
        }
    }

    /// <summary>One frame of the game, the followed point moved on and, while fighting, the next round answered when due.</summary>
    private void Frame(bool fighting)
    {
        _world.Move();
        if (fighting)
        {
            _fights.Tick();
        }

        _world.Frames.Host.Run(maxFrames: 1);
    }
}
