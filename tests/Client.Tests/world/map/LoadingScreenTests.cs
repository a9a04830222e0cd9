using Assets.Scripts.Map;
using Engine;

namespace Client.Tests.World.Map;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Map 52000 waits behind the loading screen for the own role, which is created after the given
    /// seconds; the screen then stays at least 2.5 s after the loading began: (99, 100) at once
    /// and (1, 1) when the rest has passed, or (1, 1) at once when it has already.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "UpdateLoadMapProgress|0|1", "EnterScene|object", "UpdateLoadMapProgress|99|100" }, 1.5f)]
    [InlineData(3f, new[] { "UpdateLoadMapProgress|0|1", "EnterScene|object", "UpdateLoadMapProgress|1|1" }, 0f)]
    public void The_loading_screen_closes_no_sooner_than_its_least_time(float roleAfter, string[] atCreation, float rest)
    {
        MapMediator.Timestamp = GameTime.RealTimeSinceStartup;
        MapViewWorld.Proxy.SwitchMap(MapMediator.WaitForRoleMap, false);
        _world.Run(roleAfter);
        var waited = (MapViewWorld.Map.IsShowLoadingUI, MapViewWorld.Map.IsMapLoadDone);
        MapViewWorld.Roles.myRole = new Assets.Scripts.RoleModule.View.Role(MapViewWorld.Player(1, mine: true), 0, null, null, null, 0);
        MapViewWorld.Roles.CreateDone.MyRoleCreateDone();
        var atCreationCalls = _world.Calls.Of("UpdateLoadMapProgress", "EnterScene");
        _world.Run(rest - MapViewWorld.Frame);
        var beforeRest = _world.Calls.Of("UpdateLoadMapProgress").Count;
        _world.Run(2 * MapViewWorld.Frame);

        Assert.Equal((true, false), waited);
        Assert.Equal(atCreation, atCreationCalls);
        Assert.Equal("UpdateLoadMapProgress|1|1", _world.Calls.Of("UpdateLoadMapProgress")[^1]);
        Assert.Equal(2, beforeRest);
        Assert.Equal(rest > 0f ? 3 : 2, _world.Calls.Of("UpdateLoadMapProgress").Count);
        Assert.True(MapViewWorld.Map.IsMapLoadDone);
    }

    /// <summary>
    /// The own role's model when a map is entered (the last loading screen began 10 s ago): a
    /// shown model lets map 52000 go on at once and close the screen, and any other map enter
    /// without it; a hidden one makes every map a hidden entry (the loading screen from now, no
    /// preview), which goes on at once since the model is complete; a model never shown keeps the
    /// entry waiting.
    /// </summary>
    [Theory]
    [InlineData("shown", MapMediator.WaitForRoleMap, new[] { "UpdateLoadMapProgress|0|1", "EnterScene|object", "UpdateLoadMapProgress|1|1" }, true)]
    [InlineData("shown", 5u, new[] { "EnterScene|object" }, true)]
    [InlineData("hidden", 5u, new[] { "UpdateLoadMapProgress|0|1", "EnterScene|object", "UpdateLoadMapProgress|99|100" }, false)]
    [InlineData("never shown", 5u, new[] { "UpdateLoadMapProgress|0|1" }, false)]
    public void An_entry_waits_for_the_own_role_only_while_its_model_is_not_shown(string model, uint map, string[] expected, bool preview)
    {
        var own = OwnRole();
        if (model != "never shown")
        {
            own.Appearance.ShowModel();
            for (var frame = 0; frame < 200 && !own.Model.allAssetLoadDone; frame++)
            {
                _world.Run(MapViewWorld.Frame);
            }

            _world.Run(MapViewWorld.Frame);
        }

        if (model == "hidden")
        {
            own.Model.Hide(false);
        }

        MapMediator.Timestamp = GameTime.RealTimeSinceStartup - 10f;
        MapViewWorld.Proxy.SwitchMap(map, false);

        Assert.Equal(expected, _world.Calls.Of("UpdateLoadMapProgress", "EnterScene"));
        Assert.Equal(preview, MapViewWorld.Map.Preview!.CloseQuad?.ActiveSelf ?? false);
        Assert.Equal(model == "shown", MapMediator.Timestamp < GameTime.RealTimeSinceStartup - 5f);
    }

    [Fact]
    public void A_hidden_entry_goes_on_when_the_own_role_is_created_and_keeps_the_screen_its_least_time()
    {
        var own = OwnRole();
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(1f);
        var waited = (MapViewWorld.Map.IsShowLoadingUI, MapViewWorld.Map.IsMapLoadDone);

        own.Appearance.ShowModel();
        _world.Run(1.5f + MapViewWorld.Frame);

        Assert.Equal((true, false), waited);
        Assert.Equal(["UpdateLoadMapProgress|0|1", "EnterScene|object", "UpdateLoadMapProgress|99|100", "UpdateLoadMapProgress|1|1"],
            _world.Calls.Of("UpdateLoadMapProgress", "EnterScene"));
        Assert.True(MapViewWorld.Map.IsMapLoadDone);
    }

    /// <summary>
    /// With bundle groups an entry finishes only once no group loads any more: until the group's
    /// download (held by the content server) ends, the scripts see its progress every 0.01 s.
    /// </summary>
    [Fact]
    public void With_bundle_groups_the_entry_waits_for_the_groups_and_reports_their_progress()
    {
        var release = new TaskCompletionSource();
        using var server = new NetPeers.LoopbackHttpServer(async exchange =>
        {
            await release.Task.WaitAsync(TimeSpan.FromSeconds(30));
            await exchange.RespondAsync(404, "not found");
        });
        BundleGroup.USE_BUNDLE_GROUP = true;
        BundleGroup.DeSerialize("""{"group_ui": ["assets/res/ui/icon.png"]}""");
        AssetsProxy.CDNResver = server.BaseUrl;
        SceneObject.Find("Launcher")!.GetComponent<MapWorldPump>()!.StartRoutine(BundleGroupLoader.LoadAssetsAsync("Assets/Res/UI/Icon.png", null));
        BundleGroupLoader.DownLoadProgress = 0.4f;

        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(0.5f);
        var whileLoading = (MapViewWorld.Map.IsMapLoadDone, MapViewWorld.Sound.IsEnterScene, _world.Calls.Of("UpdateLoadMapProgress", "EnterScene").Distinct().ToList());
        release.SetResult();
        for (var i = 0; i < 500 && !MapViewWorld.Map.IsMapLoadDone; i++)
        {
            _world.Run(MapViewWorld.Frame);
            Thread.Sleep(10);
        }

        var reportsAtEnd = _world.Calls.Of("UpdateLoadMapProgress").Count;
        _world.Run(0.5f);

        Assert.Equal((false, false), (whileLoading.IsMapLoadDone, whileLoading.IsEnterScene));
        Assert.Equal(["UpdateLoadMapProgress|0|100", "EnterScene|object", "UpdateLoadMapProgress|40|100"], whileLoading.Item3);
        Assert.True(MapViewWorld.Map.IsMapLoadDone);
        Assert.True(MapViewWorld.Sound.IsEnterScene);
        Assert.Equal(reportsAtEnd, _world.Calls.Of("UpdateLoadMapProgress").Count);
    }

    /// <summary>Role loads the scripts report: below the total they move the bar from 50 to 100; at the total the screen closes; above it nothing happens.</summary>
    [Theory]
    [InlineData(3, 4, "UpdateLoadMapProgress|87|100")]
    [InlineData(0, 4, "UpdateLoadMapProgress|50|100")]
    [InlineData(4, 4, "UpdateLoadMapProgress|1|1")]
    [InlineData(5, 4, "")]
    public void Role_loads_report_progress_and_the_last_closes_the_screen(int loaded, int total, string expected)
    {
        MapMediator.Timestamp = GameTime.RealTimeSinceStartup - 10f;

        MapViewWorld.Map.LoadOneRoleDone(loaded, total);

        Assert.Equal(expected, string.Join(' ', _world.Calls.Of("UpdateLoadMapProgress")));
    }

    /// <summary>The own role wearing the sample body, on the map and not shown yet.</summary>
    private static Assets.Scripts.RoleModule.View.Role OwnRole()
    {
        var record = MapViewWorld.Player(1, mine: true);
        record.Model.AssetPath = Roles.RoleModelWorld.Body;
        var own = new Assets.Scripts.RoleModule.View.Role(record, 0, MapViewWorld.Roles.CreateDone.RoleCreateDone, null, null, 0);
        own.Enable();
        MapViewWorld.Roles.myRole = own;
        return own;
    }
}
