using System.ComponentModel;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Media;

/// <summary>
/// Plays a video file or https address into a texture, in time with the game clock (scaled frame
/// time) from the frame that shows its first picture: Debian's ffmpeg decodes it, and each frame
/// the pictures due are read from its output. The texture is shown by <see cref="TargetImage"/> and as the main texture of <see cref="TargetRenderer"/>.
/// <see cref="FrameReady"/> is raised when the first picture of a clip is in the texture, and
/// <see cref="LoopPointReached"/> each time the end is reached (a looping clip then starts again).
/// Without the decoder programs the player logs that once and reports every clip finished at once;
/// a source that holds no video is logged and reported finished the same way. A clip's sound track
/// is decoded whole in the background when it opens and played through an <see cref="AudioSource"/>
/// on the same object; the pictures wait for it, so both start together. A track that cannot be
/// decoded is logged once and the clip plays silent; a paused clip resumes its pictures and its sound
/// from where they were paused.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>At most this many pictures are read in one frame; a player far behind skips ahead over several frames.</summary>
    private const int MaxReadsPerFrame = 4;

    private VideoDecoder? _decoder;
    private byte[] _frame = [];
    private Color32[] _bottomUp = [];
    private float _time;
    private int _shown;
    private bool _reportEnd;
    private bool _readyRaised;
    private float _volume = 1f;
    private int _runs;
    private Task<(AudioClip? Clip, string? Failure)>? _soundTrack;
    private AudioSource? _sound;

    [ProcessLifetime] // the context; the process's settings register their reset at their first use
    private static readonly InstanceContext<Programs> _programs = new(typeof(VideoPlayer), static () => new Programs());

    /// <summary>The program that decodes (a name found on the path, or a full path).</summary>
    public static string DecoderProgram
    {
        get => _programs.Value.Decoder;
        set => _programs.Value.Decoder = value;
    }

    /// <summary>The program that tells a video's size and frame rate.</summary>
    public static string ProbeProgram
    {
        get => _programs.Value.Probe;
        set => _programs.Value.Probe = value;
    }

    /// <summary>Gives the running flow the default programs, and no failure logged yet, until the handle is disposed.</summary>
    public static IDisposable OwnFreshPrograms() => _programs.Own(new Programs());

    /// <summary>The clip: an absolute file path or an https address.</summary>
    public string Url { get; set; } = string.Empty;

    public bool IsLooping { get; set; }

    /// <summary>The sound track's volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            _sound?.Volume = value;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>What plays the sound track; null until a clip with sound has started.</summary>
    public AudioSource? Sound => _sound;

    public bool IsPaused { get; private set; }

    /// <summary>The pictures shown so far of the current run of the clip.</summary>
    public int FramesShown => _shown;

    /// <summary>The picture; null until a clip's size is known.</summary>
    public Texture2D? Texture { get; private set; }

    public RawImage? TargetImage { get; set; }

    public Renderer? TargetRenderer { get; set; }

    public event Action<VideoPlayer>? FrameReady;

    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Plays the clip from its start, or resumes it when paused.</summary>
    public void Play()
    {
        if (IsPlaying && IsPaused)
        {
            IsPaused = false;
            _sound?.UnPause();
            return;
        }

        Stop();
        IsPlaying = true;
        _readyRaised = false;
        Open();
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
            _sound?.Pause();
        }
    }

    /// <summary>Ends playback and the decoder; the last picture stays in the texture.</summary>
    public void Stop()
    {
        _runs++;
        _decoder?.Dispose();
        _decoder = null;
        _soundTrack = null;
        _sound?.Stop();
        IsPlaying = false;
        IsPaused = false;
        _reportEnd = false;
    }

    protected override void OnUpdate()
    {
        if (_reportEnd)
        {
            _reportEnd = false;
            IsPlaying = false;
            LoopPointReached?.Invoke(this);
            return;
        }

        if (!IsPlaying || IsPaused || _decoder is not { } decoder || !SoundTrackSettled())
        {
            return;
        }

        // The clock starts once the first picture is in: the slow frames before it (the decoder
        // starting, the first read) would otherwise skip the clip's opening pictures.
        if (_readyRaised)
        {
            _time += GameTime.DeltaTime;
        }

        var due = Math.Min((int)(_time * decoder.FrameRate) + 1, _shown + MaxReadsPerFrame);
        var read = false;
        while (_shown < due)
        {
            if (!decoder.ReadFrame(_frame))
            {
                ReachEnd();
                return;
            }

            _shown++;
            read = true;
        }

        if (read)
        {
            Show(decoder);
        }
    }

    protected override void OnDisabled() => Stop();

    private void Open()
    {
        _time = 0f;
        _shown = 0;
        try
        {
            _decoder = VideoDecoder.Open(ProbeProgram, DecoderProgram, Url);
            _soundTrack = VideoSoundTrack.Has(ProbeProgram, Url) ? Task.Run(DecodeSoundTrack) : null;
        }
        catch (Win32Exception ex)
        {
            if (!_programs.Value.MissingLogged)
            {
                _programs.Value.MissingLogged = true;
                Log.Warning($"VideoPlayer: the video decoder is not installed ({DecoderProgram}, {ProbeProgram}: {ex.Message}); videos are reported finished at once");
            }

            _reportEnd = true;
            return;
        }
        catch (InvalidDataException ex)
        {
            Log.Error("VideoPlayer: " + ex.Message);
            _reportEnd = true;
            return;
        }

        if (_frame.Length != _decoder.FrameBytes)
        {
            _frame = new byte[_decoder.FrameBytes];
            _bottomUp = new Color32[_decoder.Width * _decoder.Height];
        }

        if (Texture == null || Texture.Width != _decoder.Width || Texture.Height != _decoder.Height)
        {
            Texture = new Texture2D(_decoder.Width, _decoder.Height, new Color32[_decoder.Width * _decoder.Height]);
        }

        Bind();
    }

    /// <summary>The last picture read into the texture, bottom row first; the first since <see cref="Play"/> raises <see cref="FrameReady"/>.</summary>
    private void Show(VideoDecoder decoder)
    {
        var topDown = MemoryMarshal.Cast<byte, Color32>(_frame.AsSpan());
        var width = decoder.Width;
        for (var row = 0; row < decoder.Height; row++)
        {
            topDown.Slice(row * width, width).CopyTo(_bottomUp.AsSpan((decoder.Height - 1 - row) * width, width));
        }

        Texture!.SetPixels(_bottomUp);
        Texture.Apply();
        if (!_readyRaised)
        {
            _readyRaised = true;
            FrameReady?.Invoke(this);
        }
    }

    private void ReachEnd()
    {
        var run = _runs;
        _decoder?.Dispose();
        _decoder = null;
        _soundTrack = null;
        IsPlaying = false;
        LoopPointReached?.Invoke(this);
        if (IsLooping && run == _runs)
        {
            IsPlaying = true;
            Open();
        }
    }

    private (AudioClip? Clip, string? Failure) DecodeSoundTrack() => VideoSoundTrack.Decode(DecoderProgram, Url);

    /// <summary>
    /// False while the sound track is still being decoded, so the pictures wait for it. Once it is
    /// ready it starts playing, with the clock of the pictures at its start; a failure is logged once.
    /// </summary>
    private bool SoundTrackSettled()
    {
        if (_soundTrack is not { } track)
        {
            return true;
        }

        if (!track.IsCompleted)
        {
            return false;
        }

        _soundTrack = null;
        var (clip, failure) = track.Result;
        if (clip == null)
        {
            if (!_programs.Value.SoundFailureLogged)
            {
                _programs.Value.SoundFailureLogged = true;
                Log.Warning($"VideoPlayer: the sound track of {Url} could not be decoded ({failure}); videos play without sound");
            }

            return true;
        }

        _sound ??= Owner.AddComponent<AudioSource>();
        _sound.PlayOnAwake = false;
        _sound.Clip = clip;
        _sound.Volume = _volume;
        _sound.Play();
        _time = 0f;
        return true;
    }

    private void Bind()
    {
        TargetImage?.Texture = Texture;
        if (TargetRenderer?.Material is { } material)
        {
            material.MainTexture = Texture;
        }
    }

    /// <summary>The programs of one flow (the process's, or a test's own), and which failures it has logged once.</summary>
    private sealed class Programs
    {
        public string Decoder = "ffmpeg";
        public string Probe = "ffprobe";
        public bool MissingLogged;
        public bool SoundFailureLogged;
    }
}
