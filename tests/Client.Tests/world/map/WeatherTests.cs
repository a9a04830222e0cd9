/*
 * Checks which weather effects load, show, fade and go as the mask given to Weather changes. Each
 * test gets a fresh WeatherWorld, whose Update passes a mask and then runs frames of 0.1 s, three
 * by default, so that loads arrive before the assertions. Time is therefore counted in frames, 100
 * of them for the ten-second fade. The world is built after the engine and client state and
 * disposed before them.
 */
using Assets.PathFinding;
using Assets.Scripts.Map;
using Engine;
using Engine.Particles;

namespace Client.Tests.World.Map;

public sealed class WeatherTests : IDisposable
{
    private const uint RainAndStar = Node.Mask.Rain | Node.Mask.Star;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly WeatherWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Rain_and_star_show_under_the_close_camera_and_fade_for_ten_seconds_when_left()
    {
        _world.Update(RainAndStar);
        var weather = _world.Weather;
        var rain = weather.rain!.rain!;
        var star = weather.star!.Instance!;

        Assert.Same(_world.Close, rain.Transform.Parent);
        Assert.Same(_world.Close, weather.rain.rainGround!.Transform.Parent);
        Assert.Same(_world.Close, star.Transform.Parent);

        Assert.Equal(LayerTable.NameToLayer("Close3D"), star.Transform.Find("Core")!.Owner.Layer);
        Assert.Null(weather.snow);

        _world.Update(Node.Mask.Walk, frames: 1);
        Assert.True(weather.star.isRemoving);
        Assert.Equal(3, weather.rain.removing.Count());
        Assert.False(star.GetComponent<ParticleSystem>()!.EmissionEnabled);
        _world.Step(98); // 9.9 s after the fade began
        Assert.True(star.ActiveSelf);
        // One frame ran with the new mask and 98 after it; these two bring the fade to 10.1 s,
        // just past its end.
        _world.Step(2);
        Assert.False(star.ActiveSelf);
        Assert.False(rain.ActiveSelf);
        Assert.False(weather.rain.raindropRight!.ActiveSelf);
        Assert.Empty(weather.rain.removing);
    }

    [Fact]
    public void Coming_back_while_fading_resumes_the_same_instances_without_reloading()
    {
        _world.Update(RainAndStar);
        var star = _world.Weather.star!.Instance!;
        var drop = _world.Weather.rain!.raindropLeft!;
        _world.Update(0, frames: 50);

        _world.Update(RainAndStar);
        // The fade had run for 5 s. With the update's own three frames this makes 10.3 s more, so
        // a fade still counting would have hidden the effects by now.
        _world.Step(100);

        Assert.Same(star, _world.Weather.star.Instance);
        Assert.Same(drop, _world.Weather.rain.raindropLeft);
        Assert.True(star.ActiveSelf);
        Assert.True(star.GetComponent<ParticleSystem>()!.EmissionEnabled);
        Assert.Empty(_world.Weather.rain.removing);
        Assert.Equal(1, WeatherWorld.CountAlive(Weather.StarPath));
        Assert.Equal(2, WeatherWorld.CountAlive(WeatherEffectRain.RaindropPath));
    }

    [Fact]
    public void A_hidden_effect_shows_again_with_its_loops_on()
    {
        _world.Update(Node.Mask.Snow);
        var snow = _world.Weather.snow!.Instance!;
        _world.Update(0, frames: 101);
        Assert.False(snow.ActiveSelf);

        // The 101 frames above end the fade and leave the instance inactive but still there, so
        // one frame is enough to show it again.
        _world.Update(Node.Mask.Snow, frames: 1);

        var system = snow.GetComponent<ParticleSystem>()!;
        Assert.True(snow.ActiveSelf);
        Assert.True(system.EmissionEnabled && system.Loop && system.IsPlaying);
    }

    [Fact]
    public void Raindrops_stand_at_the_screen_edges_at_the_scene_root_with_their_own_layer()
    {
        Assert.Equal(1280, Screen.Width);
        _world.Update(Node.Mask.Rain);

        var left = _world.Weather.rain!.raindropLeft!;
        var right = _world.Weather.rain.raindropRight!;

        // Half of 1280 pixels at 100 to the unit is 6.4: the left drop stands on that edge, the
        // right one 4 units inside the other, 6.4 - 4 = 2.4.
        Assert.Equal(-6.4f, left.Transform.LocalPosition.X, 4);
        Assert.Equal(2.4f, right.Transform.LocalPosition.X, 4);
        Assert.Null(left.Transform.Parent);
        // Layer 0 is the template's own; unlike the star's child, the drop is not moved to
        // Close3D.
        Assert.Equal(0, right.Layer);
    }

    [Theory]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void After_more_than_25_protected_updates_weather_stays_off_until_cleared(int protectedUpdates, bool shown)
    {
        // Presets the counter instead of running that many updates: at 25 the snow still loads, at
        // 26 it stays off.
        _world.Weather.lowFPSTimes = protectedUpdates;

        _world.Update(Node.Mask.Snow);

        Assert.Equal(shown, _world.Weather.snow?.Instance?.ActiveSelf ?? false);
        _world.Weather.Clear();
        _world.Update(Node.Mask.Snow);
        Assert.True(_world.Weather.snow!.Instance!.ActiveSelf);
    }

    [Fact]
    public void Clearing_destroys_every_effect_and_cancels_a_pending_load()
    {
        _world.Update(Node.Mask.Star);
        // Calls Weather directly, since the world's Update would run frames and let the loads
        // finish.
        _world.Weather.Update(RainAndStar | Node.Mask.LeavesGreen); // rain and leaves are still loading

        _world.Weather.Clear();
        _world.Step(5);

        Assert.True(_world.Weather.isDestroyed);
        // Five frames have run since the clear, so a load that was not cancelled would show up in
        // these counts.
        foreach (var path in WeatherWorld.Templates)
        {
            Assert.Equal(0, WeatherWorld.CountAlive(path));
        }

        Assert.False(AssetsFactory.Instance.isAssetLoaded(Weather.StarPath + ".prefab"));
    }

    [Fact]
    public void Bullet_time_sets_every_system_under_the_close_camera_once_an_effect_exists()
    {
        var cameraOwn = _world.Close.Find("CameraGlow")!.Owner.GetComponent<ParticleSystem>()!;
        _world.Weather.BulletTime(0.2f);
        // With no effect made yet, the call leaves even the camera's own system at 1. Once the
        // snow exists it reaches that system too, although its object is inactive.
        Assert.Equal(1f, cameraOwn.SimulationSpeed);

        _world.Update(Node.Mask.Snow);
        _world.Weather.BulletTime(0.2f);
        var snowSystem = _world.Weather.snow!.Instance!.GetComponent<ParticleSystem>()!;
        Assert.Equal(0.2f, cameraOwn.SimulationSpeed);
        Assert.Equal(0.2f, snowSystem.SimulationSpeed);

        _world.Weather.BulletTime(1f);
        Assert.Equal(1f, cameraOwn.SimulationSpeed);
        Assert.Equal(1f, snowSystem.SimulationSpeed);
    }
}
