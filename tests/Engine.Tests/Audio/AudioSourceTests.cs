/*
 * Drives audio sources through a headless host in fixed 0.1 s frames and checks their state and
 * the events they report. All tests share a 0.5 s clip, so an uninterrupted play ends on the fifth
 * frame. The constructor points the static AudioTrace.Records at this test's list, and the order
 * of event kinds in that list is the main evidence. Covered are real-time playback, looping,
 * starting on enable, and pausing and resuming.
 */
using Engine.Audio;
using Engine.Tests.Media;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly List<AudioRecord> _records = [];
    private readonly AudioClip _clip = WavReader.Read("hit", MediaFiles.Wav(1, 8000, 4000)); // 0.5 s

    public AudioSourceTests()
    {
        _host.Start();
        AudioTrace.Records = _records;
    }

    public void Dispose()
    {
        // The trace is static, so it is detached before shutdown; otherwise later events would
        // still land in this test's list.
        AudioTrace.Records = null;
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_source_plays_for_the_clip_length_on_real_time_even_when_the_game_is_paused()
    {
        var obj = SceneManager.ActiveScene.CreateObject("Sound");
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = _clip;
        source.Volume = 0.8f;
        // Game time stands still from here on. A source that followed it would never reach the end
        // of its clip.
        GameTime.TimeScale = 0f;

        source.Play();
        // Four frames make 0.4 s of the 0.5 s clip, so it still plays; the next frame reaches the
        // end.
        _host.RunFrames(4, 0.1f);
        Assert.True(source.IsPlaying);
        _host.RunFrames(1, 0.1f);
        GameTime.TimeScale = 1f;

        Assert.False(source.IsPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.End], _records.Select(r => r.Kind));
        Assert.Equal(("hit", 0.8f), (_records[0].Clip, _records[0].Volume));
        Assert.Equal(5, _records[1].Frame - _records[0].Frame);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_sources_stop_apart()
    {
        var obj = SceneManager.ActiveScene.CreateObject("Music");
        var loop = obj.AddComponent<AudioSource>();
        var second = obj.AddComponent<AudioSource>();
        loop.Loop = true;
        loop.Clip = _clip;
        second.Clip = _clip;
        loop.Play();
        second.Play();

        // Twelve frames make 1.2 s. The looping source has wrapped twice and stands at 1.2 - 2 *
        // 0.5 = 0.2 s, while the other ended after 0.5 s.
        _host.RunFrames(12, 0.1f);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.2f, loop.Time, 3);
        Assert.False(second.IsPlaying);

        loop.Pause();
        Assert.Equal((false, true), (loop.IsPlaying, loop.IsPaused));
        loop.Stop();
        // Wrapping round reports nothing, so the one End belongs to the second source. Stop is
        // still reported for a source that is already paused.
        Assert.Equal(
            [AudioEventKind.Play, AudioEventKind.Play, AudioEventKind.End, AudioEventKind.Pause, AudioEventKind.Stop],
            _records.Select(r => r.Kind));
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_when_the_object_is_shown()
    {
        var obj = SceneManager.ActiveScene.CreateObject("Ambient");
        // Hidden before the source is added, so the clip is in place by the time the component is
        // first enabled. PlayOnAwake is left at its default, which must be on for this test to
        // pass.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = _clip;

        obj.SetActive(true);

        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_paused_source_goes_on_from_where_it_was_paused_and_ends_after_the_rest_of_the_clip()
    {
        var obj = SceneManager.ActiveScene.CreateObject("Voice");
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = _clip;
        // Resuming a source that was not paused has no effect; the event list at the end has no
        // Resume before Play.
        source.UnPause();
        source.Play();
        _host.RunFrames(2, 0.1f);

        source.Pause();
        // These 0.5 s would finish the clip if a paused source kept counting. Its time has to stay
        // at 0.2 s.
        _host.RunFrames(5, 0.1f);
        Assert.Equal(0.2f, source.Time, 3);
        source.UnPause();
        // The second call finds the source already playing and must not report another Resume.
        source.UnPause();
        _host.RunFrames(2, 0.1f);
        Assert.Equal((true, false), (source.IsPlaying, source.IsPaused));
        Assert.Equal(0.4f, source.Time, 3);
        // The clip has reached 0.4 s, so one more frame completes it. The pause has moved the end
        // back without shortening the clip.
        _host.RunFrames(1, 0.1f);

        Assert.False(source.IsPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.End], _records.Select(r => r.Kind));
    }
}
