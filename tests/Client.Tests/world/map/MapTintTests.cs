using Engine.Rendering;

namespace Client.Tests.World.Map;

/// <summary>The timed tint of map 5's tiles, read from the one material the close tiles share.</summary>
public sealed class MapTintTests : IDisposable
{
    private static readonly Color _red = new(1f, 0f, 0f, 1f);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapViewWorld _world = new();

    public MapTintTests()
    {
        MapViewWorld.Proxy.SwitchMap(5, false);
        _world.Run(0.5f);
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private static Material Tiles => MapViewWorld.Map.CellList[0].Image!.GetComponent<Renderer>()!.SharedMaterial!;

    /// <summary>A red tint over a duration (0 = at once), the seconds run, whether it is cleared then, and whether the tint is still on.</summary>
    [Theory]
    [InlineData(0f, 0f, false, 1f)]
    [InlineData(1f, 1.1f, false, 1f)] // the last step lands on the target
    [InlineData(0f, 0f, true, 1f)] // an instant tint stays
    [InlineData(1f, 1.1f, true, 1f)] // so does a finished fade
    [InlineData(1f, 0.5f, true, 0f)] // a running fade is cleared to white
    public void A_tint_fades_to_its_colour_and_only_a_running_fade_is_cleared(float duration, float run, bool clear, float enabled)
    {
        MapViewWorld.Map.ChangeColor(255, 0, 0, duration);
        _world.Run(run);
        if (clear)
        {
            MapViewWorld.Map.ClearColor();
        }

        Assert.Equal(enabled == 1f ? _red : Color.White, Tiles.GetColor(ShaderProperty.Color));
        Assert.Equal(enabled, Tiles.GetFloat(ShaderProperty.EnableColor));
    }

    [Fact]
    public void Halfway_through_a_fade_the_colour_lies_between_start_and_target()
    {
        MapViewWorld.Map.ChangeColor(0, 0, 0, 1f);
        _world.Run(0.5f);

        var green = Tiles.GetColor(ShaderProperty.Color).G;
        Assert.InRange(green, 0.01f, 0.99f);
        Assert.True(MapViewWorld.Map.ColorController.Running);
    }

    [Fact]
    public void Tints_and_shader_values_reach_every_tile_of_the_layer_through_its_one_material()
    {
        var property = Shader.PropertyToId("_Fade");

        MapViewWorld.Map.ReverseColor(0, 255, 0);
        MapViewWorld.Map.SetFloat(property, 0.25f);

        Assert.Same(Tiles, MapViewWorld.Map.CellList[1].Image!.GetComponent<Renderer>()!.SharedMaterial);
        Assert.Equal((1f, new Color(0f, 1f, 0f, 1f), 0.25f), (Tiles.GetFloat("_EnableReverseColor"), Tiles.GetColor(ShaderProperty.Color), Tiles.GetFloat(property)));
        MapViewWorld.Map.ClearReverseColor();
        Assert.Equal((0f, new Color(0f, 1f, 0f, 1f)), (Tiles.GetFloat("_EnableReverseColor"), Tiles.GetColor(ShaderProperty.Color)));
    }
}
