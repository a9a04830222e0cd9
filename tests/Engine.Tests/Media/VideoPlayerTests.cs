/*
 * Plays generated clips through VideoPlayer by stepping the host's clock by hand, then checks the
 * pictures shown, the events raised and the sound. Player builds a component whose events are
 * written to one shared list, so a test reads the order of "ready" and "end" from there. Each test
 * sets the player up, calls Play and then steps the host, since the checks rely on those steps to
 * move playback on. A missing decoder and an unreadable file must still report an end, so that a
 * caller waiting for it is not left hanging.
 */
using Engine.Audio;
using Engine.Media;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Media;

/// <summary>
/// Real clips made with ffmpeg in a temporary folder: one second of a 32 × 16 picture at 8 frames
/// per second, red on the top half and blue on the bottom half; frames run at 0.125 s, one clip
/// picture per frame.
/// </summary>
public sealed class VideoPlayerTests : EngineTest
{
    /// <summary>
    /// One picture lasts 1/8 s, a value a float holds exactly, so repeated steps add up without
    /// drift.
    /// </summary>
    private const float Step = 0.125f;

    private readonly TempFolder _folder = new();
    private readonly List<string> _events = [];

    protected override void Cleanup()
    {
        // The base cleanup goes first, while the folder with the clips the players read is still
        // there.
        base.Cleanup();
        _folder.Dispose();
    }

    [Fact]
    public void A_clip_plays_in_time_with_the_game_clock_into_the_shown_texture_and_reports_its_end()
    {
        var player = Player(MakeClip());
        var image = new SceneObject("Screen").AddComponent<RawImage>();
        player.TargetImage = image;

        player.Play();
        Host.Step(Step);

        Assert.Equal(["ready"], _events);
        Assert.Equal(1, player.FramesShown);
        var picture = Assert.IsType<Texture2D>(image.Texture);
        Assert.Same(player.Texture, picture);
        Assert.Equal((32, 16), (picture.Width, picture.Height));
        // Pixel rows count from the bottom: row 12 of 16 lies in the red top half and row 3 in the
        // blue bottom half.
        AssertNear(new Color32(255, 0, 0), picture.GetPixel(16, 12));
        AssertNear(new Color32(0, 0, 255), picture.GetPixel(16, 3));
        Host.Step(Step);
        Host.Step(Step);
        Assert.Equal(3, player.FramesShown);
        player.Pause();
        Host.Step(Step);
        Assert.Equal(3, player.FramesShown);
        player.Play();
        // Three of eight pictures have been shown, so five steps show the rest and a sixth leaves
        // room for the end to be reported.
        for (var i = 0; i < 6 && player.IsPlaying; i++)
        {
            Host.Step(Step);
        }

        Assert.Equal(["ready", "end"], _events);
        Assert.False(player.IsPlaying);
        Assert.Equal(8, player.FramesShown);
    }

    [Fact]
    public void A_slow_first_frame_shows_the_first_picture_and_the_clock_starts_after_it()
    {
        var player = Player(MakeClip());

        player.Play();
        // Half a second spans four pictures, yet only the first may be shown; the next normal step
        // then shows the second, not the sixth.
        Host.Step(0.5f); // the decoder starting and the first read take long
        var first = player.FramesShown;
        Host.Step(Step);

        Assert.Equal(["ready"], _events);
        Assert.Equal((1, 2), (first, player.FramesShown));
    }

    [Fact]
    public void A_clip_with_a_sound_track_starts_its_pictures_with_the_sound_and_pauses_and_resumes_both_in_place()
    {
        var player = Player(TestVideo.Make(_folder.File("tone.mp4"), 1f, 8, tone: true));

        player.Play();
        // How many steps pass before the sound track is decoded is not fixed, so the loop waits
        // for the first event and gives up after 30 seconds of real time.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (_events.Count == 0 && DateTime.UtcNow < deadline)
        {
            Host.Step(Step);
        }

        // The pictures waited for the decoded track: the frame that started the sound shows the clip's first picture.
        Assert.Equal(["ready"], _events);
        Assert.Equal(1, player.FramesShown);
        var sound = Assert.IsType<AudioSource>(player.Sound);
        Assert.True(sound.IsPlaying);
        Assert.Same(player.Owner, sound.Owner);
        var clip = Assert.IsType<AudioClip>(sound.Clip);
        Assert.Equal((2, 44100), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 0.9f, 1.1f);
        Assert.Contains(clip.Data, b => b != 0);

        Host.Step(Step);
        player.Volume = 0.25f;
        player.Pause();
        // The two steps after this must change neither the sound's time nor the count of pictures,
        // which stands at 2.
        var pausedAt = sound.Time;
        Host.Step(Step);
        Host.Step(Step);
        Assert.Equal(0.25f, sound.Volume);
        Assert.True(sound.IsPaused);
        Assert.Equal((pausedAt, 2), (sound.Time, player.FramesShown));

        // Both go on where they stood: the sound from its paused point, the pictures from the next one.
        player.Play();
        Host.Step(Step);
        Assert.True(sound.IsPlaying);
        Assert.Equal(pausedAt + Step, sound.Time, 3);
        Assert.Equal(3, player.FramesShown);
        player.Stop();
        Assert.False(sound.IsPlaying || sound.IsPaused);
    }

    [Fact]
    public void A_clip_without_a_sound_track_plays_no_sound()
    {
        var player = Player(MakeClip());

        player.Play();
        Host.Step(Step);

        Assert.Equal(["ready"], _events);
        Assert.Null(player.Sound);
        // The player adds an AudioSource to its object only for a clip that has sound.
        Assert.Null(player.Owner.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_looping_clip_reports_each_end_and_starts_again()
    {
        var player = Player(MakeClip());
        player.IsLooping = true;

        player.Play();
        // Twenty steps make 2.5 s of a one-second clip: two ends are passed and the third, at 3 s,
        // is not reached.
        for (var i = 0; i < 20; i++)
        {
            Host.Step(Step);
        }

        Assert.Equal(["ready", "end", "end"], _events);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Without_the_decoder_the_player_logs_once_and_reports_each_clip_finished()
    {
        // These are static settings, so they apply to both players and must be set before either
        // one plays.
        VideoPlayer.DecoderProgram = "no-such-video-decoder";
        VideoPlayer.ProbeProgram = "no-such-video-probe";
        var first = Player(_folder.File("any.mp4"));
        var second = Player(_folder.File("other.mp4"));

        first.Play();
        second.Play();
        Host.Step(Step);

        Assert.Equal(["end", "end"], _events);
        // Two players fail, but the warning may appear only once, while the "end" event still
        // comes from each.
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("the video decoder is not installed", StringComparison.Ordinal));
        Assert.False(first.IsPlaying);
    }

    [Fact]
    public void A_file_that_holds_no_video_is_logged_and_reported_finished()
    {
        File.WriteAllText(_folder.File("notes.mp4"), "not a video");
        var player = Player(_folder.File("notes.mp4"));

        player.Play();
        Host.Step(Step);

        // No "ready" comes first, because no picture was ever decoded.
        Assert.Equal(["end"], _events);
        Assert.True(Logs.Contains(LogLevel.Error, "holds no readable video"));
    }

    /// <summary>
    /// The handlers are attached before the caller can call Play, so no event is missed. Players
    /// made in the same test share the event list, which therefore does not tell which of them
    /// raised an entry.
    /// </summary>
    private VideoPlayer Player(string url)
    {
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Url = url;
        player.FrameReady += _ => _events.Add("ready");
        player.LoopPointReached += _ => _events.Add("end");
        return player;
    }

    private string MakeClip() => TestVideo.Make(_folder.File("clip.mp4"), 1f, 8);

    /// <summary>
    /// Encoding does not keep colours exact, so each of red, green and blue may be off by up to 24:
    /// for an expected 255, 231 passes and 230 fails.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 24 && Math.Abs(expected.G - actual.G) <= 24 && Math.Abs(expected.B - actual.B) <= 24, $"{actual} is not near {expected}");
}
