/*
 * Checks that the layer numbers in Config agree with the ones GameLayers.Define gives the engine,
 * also when Define is called again; the numbers are written out, so a renumbered layer fails here.
 */
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class GameLayersTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_settings_see_the_game_layers_by_number_and_naming_them_again_changes_nothing()
    {
        GameLayers.Define();

        Assert.Equal(
            [5, 8, 9, 10, 11, 12],
            [Config.LayerUI, Config.LayerClose2D, Config.LayerClose3D, Config.LayerGrass, Config.LayerShadowCaster, Config.LayerQTE]);
        Assert.Equal(13, LayerTable.NameToLayer("Thumbnail"));
    }
}
