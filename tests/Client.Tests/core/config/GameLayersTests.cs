using Engine;

namespace Client.Tests.Core.Settings;

[Collection(ProcessStateTest.Collection)]
public sealed class GameLayersTests : ProcessStateTest
{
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
