/*
 * Walks the own role by simulated ground clicks and checks that role, camera and shown tiles end
 * up together. The constructor announces the role by event, as role management would, and runs
 * frames so that it exists and is followed before a test clicks. Clicks are given in screen
 * points, which depend on where the camera stands at that moment.
 */
using System.Numerics;
using Qelvar.Kernal;
using static MVC.Event.MEventType;

namespace Client.Tests.World.Map;

/// <summary>The own role on map 5, announced by role management: a ground click walks it, the camera follows and the tiles stream around it.</summary>
public sealed class MapWalkTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    public MapWalkTests()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        var own = MapViewWorld.Player(1, mine: true);
        own.Position = new Vector3(10, 8, 8);
        own.Speed = 1000; // 10 map units a second
        GameFacade.Instance.DispatchEvent(ADD_ROLE_TO_MAP, own);
        // 12 frames let the role appear and the camera reach it before any world point is
        // converted to the screen.
        _world.Run(0.6f);
        _world.Calls.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_ground_click_walks_the_own_role_there_with_the_camera_and_the_tiles_following()
    {
        var own = MapViewWorld.Roles.myRole!;
        var followed = MapViewWorld.Map.Target;

        MapViewWorld.Map.OnClickScene(MapViewWorld.ScreenPointOf(new Vector2(17, 8)));
        var markedAsClick = MapViewWorld.Roles.SearchPathInfo.clickMapSearch;
        _world.Run(0.6f);
        // At 10 units a second the first walk of 7 units is still under way after 0.6 seconds, so
        // this click redirects a moving role. Its screen point is computed only now, because the
        // camera has moved.
        MapViewWorld.Map.OnClickScene(MapViewWorld.ScreenPointOf(new Vector2(24, 8)));
        _world.Run(2f);

        Assert.Same(own.transform, followed);
        Assert.Equal(2, _world.Calls.Of("ClickMap").Count);
        Assert.True(Vector2.Distance(new Vector2(24, 8), own.Position) < 0.2f, $"The own role stands at {own.Position}.");
        Assert.True(MathF.Abs(MapViewWorld.Camera.CloseCameraPosition.X - 24f) < 0.2f, $"The camera stands at {MapViewWorld.Camera.CloseCameraPosition}.");
        // Close tiles are 10.24 wide, so x = 24 falls in column 2, from 20.48 to 30.72.
        Assert.Contains(2, MapViewWorld.ShownCloseTiles());
        Assert.True(markedAsClick);
    }

    [Fact]
    public void A_click_where_no_path_leads_turns_the_own_role_toward_the_point()
    {
        var own = MapViewWorld.Roles.myRole!;

        // The grid has 21 rows, so y = 30 lies outside it. No frame is run afterwards: the click
        // itself has to turn the role.
        MapViewWorld.Map.OnClickScene(MapViewWorld.ScreenPointOf(new Vector2(10, 30)));

        Assert.Equal(new Vector2(10, 8), own.Position);
        Assert.Equal(0f, own.roleData.Rotation.Y); // straight up: math 90 degrees is client heading 0
    }
}
