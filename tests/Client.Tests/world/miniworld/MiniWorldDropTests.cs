/*
 * Checks the loot burst on its own, from rise to landing, report, reuse and destruction, and then
 * a won fight in the running mini world that must show no burst. The first test drives a
 * MiniWorldDrop directly under a stage object and uses the world for its frames. The second plays
 * a round and looks for new children under the view's root and for recorded script calls.
 */
using System.Numerics;
using Assets.Scripts.MiniWorld;
using Client.Tests.Script;
using Engine;
using static Assets.Scripts.MiniWorld.MiniWorldMediator.StateEnum;

namespace Client.Tests.World.MiniWorld;

/// <summary>The loot burst on real frames of 1/8 s, and a won fight that shows none.</summary>
public sealed class MiniWorldDropTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Has to stay below the two state fields: initialisers run in the order written, and Launched
    /// already changes process state.
    /// </summary>
    private readonly MiniWorldWorld _world = Launched();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_burst_rises_from_its_centre_lands_around_it_and_reports_what_landed_where()
    {
        var parent = new SceneObject("Stage").Transform;
        parent.Position = new Vector3(0f, 100f, 0f);
        var finished = new List<(uint[] Indexes, Vector2[] Positions)>();
        var drop = new MiniWorldDrop(["a", "b", ""], (indexes, positions) => finished.Add(([.. indexes], [.. positions])));
        var centre = new Vector3(4f, 1f, 0f);

        drop.Show(centre, parent);
        // A copy, because Drops is emptied when the burst ends. The maximum is exclusive, hence
        // the minus one in the range below.
        var pieces = drop.Drops.ToArray();
        Assert.InRange(pieces.Length, MiniWorldDrop.MinDropCount, MiniWorldDrop.MaxDropCount - 1);
        Assert.All(pieces, piece => Assert.Same(parent, piece.GameObject.Transform.Parent));
        // Two frames are 0.25 s, when pieces are in the air; after four, 0.5 s, they have landed,
        // and by six, 0.75 s, the report has come.
        _world.Step(2);
        Assert.Contains(pieces, piece => piece.GameObject.Transform.LocalPosition.Y > centre.Y + 0.5f);
        _world.Step(2);
        Assert.All(pieces, piece =>
        {
            var at = piece.GameObject.Transform.LocalPosition;
            Assert.InRange(at.X, centre.X - 1f, centre.X + 1f);
            Assert.InRange(at.Y, centre.Y - 1.5f, centre.Y + 0.5f);
        });
        Assert.Empty(finished);

        _world.Step(2);

        var (indexes, positions) = Assert.Single(finished);
        Assert.Equal(pieces.Length, indexes.Length);
        Assert.All(indexes, index => Assert.InRange(index, 0u, 2u));
        // The report gives world positions: under a parent at height 100, a piece at local height
        // 1 is reported at 101.
        Assert.Equal(pieces.Select(p => new Vector2(p.GameObject.Transform.Position.X, p.GameObject.Transform.Position.Y)), positions);
        Assert.Equal(pieces.Select(p => p.EffectId), indexes.Select(i => new[] { "a", "b", "" }[i]));
        Assert.All(pieces, piece => Assert.False(piece.GameObject.ActiveSelf));
        Assert.Empty(drop.Drops);

        // The next burst takes its pieces from those put away before making new ones.
        drop.Show(centre, parent);
        Assert.Contains(drop.Drops, piece => pieces.Contains(piece) && piece.GameObject.ActiveSelf);
        drop.Destroy();
        _world.Step();
        Assert.All(pieces, piece => Assert.False(piece.GameObject.IsAlive));
        // One second is longer than the 0.75 s a burst needs, so a second report would have come
        // if Destroy had not stopped it.
        _world.Step(8);
        Assert.Single(finished);
    }

    [Fact]
    public void A_won_fight_shows_no_loot_and_tells_the_scripts_of_none()
    {
        Mini.BaseDistance = new Vector2(12f, 12f);
        _world.Standby();
        Mini.Pause(false);
        _world.StepUntil(() => Mini.State == Fight);
        var children = _world.View.Root!.ChildCount;

        _world.Step(14); // past the monster's fall at a second and a half, before the round ends
        // Counted 1.75 s into the two-second fight, since the monster's removal after the round
        // could change the number of children.
        var during = _world.View.Root!.ChildCount;
        _world.Step(10); // past the time a burst would have taken to land

        Assert.Equal(children, during);
        Assert.DoesNotContain(ScriptFixture.Calls(), call => call.StartsWith("MiniWorldDrop", StringComparison.Ordinal));
    }

    private MiniWorldMediator Mini => _world.Mini;

    /// <summary>The recording scripts first (starting them resets the process state), then the world.</summary>
    private static MiniWorldWorld Launched()
    {
        ScriptFixture.Launch("recording");
        return new MiniWorldWorld(fps: 24, frame: 0.125f);
    }
}
