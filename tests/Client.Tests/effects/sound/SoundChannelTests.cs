/*
 * Checks one music channel of the sound mediator: starting, fading, replaying and stopping.
 * SoundWorld supplies short clips, a started mediator and a list of recorded plays and stops, and
 * it advances 0.1 s per frame. Sounds are requested through the mediator, while fades, Stop and
 * Clear are called on the background channel itself. Clips arrive a frame or so after the request,
 * so the tests step a few frames before they look.
 */
using Assets.Scripts.Sound;
using Engine.Audio;

namespace Client.Tests.Effects.Sound;

public sealed class SoundChannelTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SoundWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private SoundChannel Background => _world.Mediator.background!;

    private AudioSource Source => Background.Audio!;

    [Fact]
    public void Play_on_an_idle_channel_starts_at_once_and_raises_the_volume_over_five_seconds()
    {
        // Without this the channel would start near full volume, as the cross-fade test shows, and
        // there would be no rise to measure. After 27 frames, 2.7 s of the five have passed.
        Background.Volume = 0f;
        _world.Mediator.PlaySound(SoundWorld.Music, false);
        _world.Step(2);
        var startedAt = _world.Records.Count(r => r.Kind == AudioEventKind.Play);
        _world.Step(25);
        var halfWay = Source.Volume;
        _world.Step(30);

        Assert.Equal(1, startedAt);
        Assert.InRange(halfWay, 0.2f, 0.3f); // about half of 1 × the music volume 0.5
        Assert.Equal(0.5f, Source.Volume, 3);
    }

    /// <summary>
    /// The fade-out takes five seconds. One second in, the volume is near 0.4 and the old clip is
    /// still the only one played; after 50 more frames the new clip has started and is still
    /// rising.
    /// </summary>
    [Fact]
    public void Play_on_a_playing_channel_fades_the_old_clip_out_before_the_new_one_starts()
    {
        _world.Mediator.PlaySound(SoundWorld.Music, false);
        _world.Step(3);
        _world.Mediator.EnterScene(Map(SoundWorld.OtherMusic));
        _world.Step(2); // the new clip arrives and the fade-out starts
        var fadeStarted = Background.IsFadeOut;
        _world.Step(10);
        var playsWhileFading = _world.PlaysOn(Source);
        var fadingVolume = Source.Volume;
        _world.Step(50);

        Assert.True(fadeStarted);
        Assert.Equal(["music"], playsWhileFading);
        Assert.InRange(fadingVolume, 0.38f, 0.42f); // a fifth of the way down from 0.5
        Assert.Equal(["music", "other"], _world.PlaysOn(Source));
        Assert.True(Background.IsFadeIn);
    }

    /// <summary>
    /// The fade target is a share of the music volume: 0.1 × 0.5 gives 0.05. Eleven frames are one
    /// more than the one-second fade needs.
    /// </summary>
    [Fact]
    public void A_fade_in_cancels_a_fade_out_and_raises_the_volume_back_within_its_time()
    {
        _world.Mediator.PlaySound(SoundWorld.Music, false);
        _world.Step(60);
        Background.FadeOut(0.1f, 1f);
        _world.Step(11);
        var lowered = Source.Volume;

        Background.FadeIn(1f, 1f);
        _world.Step(11);

        Assert.Equal(0.05f, lowered, 3);
        Assert.False(Background.IsFadeOut);
        Assert.Equal(0.5f, Source.Volume, 3);
    }

    /// <summary>
    /// The replay is due three seconds after the first play, so it has to fall between the readings
    /// at frame 31 and frame 33.
    /// </summary>
    [Fact]
    public void The_clip_is_played_again_after_its_length_and_a_two_second_pause()
    {
        _world.Mediator.PlaySound(SoundWorld.Music, false);
        _world.Step(2);
        var first = _world.PlaysOn(Source).Count;
        _world.Step(29); // 1 s clip + 2 s pause, less a frame
        var beforeReplay = _world.PlaysOn(Source).Count;
        _world.Step(2);

        Assert.Equal((1, 1, 2), (first, beforeReplay, _world.PlaysOn(Source).Count));
    }

    [Fact]
    public void Stop_and_clear_end_a_running_channel_and_do_nothing_on_an_idle_one()
    {
        Background.Stop();
        Assert.Empty(_world.Records);

        _world.Mediator.PlaySound(SoundWorld.Music, false);
        _world.Step(2);
        Background.Clear();
        // Four seconds is longer than the three-second replay cycle, so a replay that survived
        // Clear would show up as a second play.
        _world.Step(40);

        Assert.Equal(AudioEventKind.Stop, _world.Records[^1].Kind);
        Assert.Equal((false, null, false), (Source.IsPlaying, Source.Clip, Background.running));
        Assert.Single(_world.PlaysOn(Source));
    }

    /// <summary>
    /// Builds a map of which these tests use just the music id; 0 stands for a map without music.
    /// SoundMediatorTests builds its maps here too.
    /// </summary>
    internal static Assets.Scripts.Map.MapData Map(int music) =>
        new(new NConfig.X_mapdef { MapID = 7, BGM = music }, null, null);
}
