/*
 * Checks that after GameComponents.Register the ComponentRegistry can create engine and game
 * components from the type names that prefabs use. Each case starts from its own engine and client
 * state.
 */
using Engine;

namespace Client.Tests.Core.Startup;

public sealed class GameComponentsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData("RectTransform")]
    [InlineData("UIText")]
    [InlineData("Button")]
    [InlineData("InputField")]
    [InlineData("VerticalLayoutGroup")]
    [InlineData("MeshRenderer")]
    [InlineData("ParticleSystem")]
    [InlineData("AudioSource")]
    [InlineData("SimpleMoveParabola")]
    [InlineData("FPS")]
    [InlineData("WebView")]
    [InlineData("UniWebViewControll")]
    [InlineData("WxInputs")]
    public void Prefabs_can_name_the_components_of_the_engine_and_the_game_once_the_start_up_registered_them(string typeName)
    {
        GameComponents.Register();
        // Registering a second time must do no harm.
        GameComponents.Register();

        var component = ComponentRegistry.Create(typeName);

        Assert.NotNull(component);
        Assert.Equal(typeName, component.GetType().Name);
    }
}
