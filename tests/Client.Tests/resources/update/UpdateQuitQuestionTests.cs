/*
 * Checks that closing the game during an update, on Windows with the nuvaro channel, is held back
 * until the player confirms in the update's own box.
 */
using Engine;

namespace Client.Tests.Resources.Update;

public sealed class UpdateQuitQuestionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_korean_close_during_the_update_asks_in_the_update_box_and_goes_through_once_confirmed()
    {
        using var world = new UpdateWorld();
        world.Start();
        // The slash is trimmed because the query address adds its own after the host.
        new BuildConfig { Channel = eChannel.nuvaro, Cdn = world.Server.BaseUrl.TrimEnd('/'), Version = UpdateWorld.PackageVersion, Platform = BuildConfig.ePlatform.Windows }.Apply();
        Engine.Platform.Current = RuntimePlatform.WindowsPlayer;
        CrossPlatformAPI.InitCrossPlatformAPI();
        world.Host.Step(UpdateWorld.Frame);

        Application.Quit();

        Assert.False(Application.QuitRequested);
        Assert.True(world.Box.IsShown);
        Assert.NotEmpty(world.Box.ContentText);
        Assert.Contains("quitGame VersionCheckers.Instance !=null", world.Lines);

        // Confirming lets the quit through and also stores CanCloseGameHg as 1.
        world.Box.OnConfirm();

        Assert.True(Application.QuitRequested);
        Assert.Equal(1, PlatformProxy.PlayerPrefsX.GetInt(PlayerPrefsKeys.CanCloseGameHg));
    }
}
