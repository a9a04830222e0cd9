/*
 * Checks the map manager's grid markers when they are cleared early, when their template fails to
 * load and when it arrives late. A test switches to map 5, asks for a view and steps the world,
 * since markers appear only after the template has loaded.
 */
using Assets.Scripts.Map;
using Engine;

namespace Client.Tests.World.Map;

public sealed class GridViewTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Clearing_before_any_view_does_nothing()
    {
        _world.Manager.ClearGridShow();

        Assert.Null(_world.Manager.GridShowList);
    }

    [Fact]
    public void A_marker_template_that_does_not_load_is_logged_once_and_the_view_stops()
    {
        var bundle = Path.Combine(_world.Host.DataFolder, "package", MapManager.GridCubePath.ToLowerInvariant());
        // Deleted before the first view is asked for, so the load fails during the steps below.
        File.Delete(bundle);
        _world.Proxy.ChangeNoLoadingMap(5);
        using var log = new LogCapture();

        _world.Manager.ShowClientSafeGrid();
        _world.Step(3);

        Assert.Equal(1, log.Count(LogLevel.Warning, "The grid marker could not be loaded: " + MapManager.GridCubePath));
        Assert.Null(_world.Manager.GridShowList);
    }

    [Fact]
    public void A_view_asked_for_while_the_template_loads_shows_once_it_has_arrived()
    {
        _world.Proxy.ChangeNoLoadingMap(5);

        // Both views are requested before any step, while the template is still loading.
        _world.Manager.ShowClientSafeGrid();
        _world.Manager.ShowClientUnWalkableGrid();
        _world.Step(3);

        Assert.Equal(["0-1", "2-0"], _world.Manager.GridShowList!.Select(m => m.Name));
        // Markers already due for destruction are left out, so a count of two means both listed
        // markers are live.
        Assert.Equal(2, _world.Manager.GridShowList!.Count(m => m.IsAlive && !m.IsDestroyPending));
    }
}
