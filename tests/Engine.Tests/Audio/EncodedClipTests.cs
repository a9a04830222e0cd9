using Engine.Audio;
using Engine.Tests.Media;

namespace Engine.Tests.Audio;

/// <summary>
/// Clips as the players get them: the OGG fixture is a 0.5 s 440 Hz mono tone at 22.05 kHz, encoded
/// once with "sox -n -r 22050 -c 1 -b 16 tone.wav synth 0.5 sine 440 vol 0.5" and
/// "oggenc -q 0 -o tone.ogg tone.wav" (Debian's sox and vorbis-tools).
/// </summary>
public sealed class EncodedClipTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly List<AudioRecord> _records = [];

    public EncodedClipTests()
    {
        _host.Start();
        AudioTrace.Records = _records;
    }

    public void Dispose()
    {
        AudioTrace.Records = null;
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void The_ogg_fixture_keeps_its_file_for_the_decoder_and_plays_for_its_length()
    {
        var clip = OggVorbisReader.Read("tone", Fixture("tone.ogg"));
        var source = SceneManager.ActiveScene.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();

        _host.RunFrames(4, 0.1f);
        var midway = source.IsPlaying;
        _host.RunFrames(2, 0.1f);

        Assert.Equal((1, 22050, AudioSampleFormat.OggVorbis), (clip.Channels, clip.Frequency, clip.Format));
        Assert.Equal(0.5f, clip.Length, 2);
        Assert.True(midway);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.End], _records.Select(r => r.Kind));
    }

    [Fact]
    public void A_wav_clip_keeps_its_pcm_and_tells_its_sample_format()
    {
        var clip = WavReader.Read("hit", MediaFiles.Wav(1, 8000, 800));

        Assert.Equal((AudioSampleFormat.Pcm16, 0.1f, 1600), (clip.Format, clip.Length, clip.Data.Length));
    }

    private static byte[] Fixture(string name)
    {
        using var stream = typeof(EncodedClipTests).Assembly.GetManifestResourceStream(name)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
