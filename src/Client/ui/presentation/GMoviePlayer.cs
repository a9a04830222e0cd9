#pragma warning disable IDE1006 // isPlayerMovie and destroy are the names the scripts use through the class binding.
using System.Runtime.CompilerServices;
using Engine;
using Engine.Media;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The game's front for the video player on the same object: it finds where a clip lies (an https
/// address, the download folder or the package's streaming assets), fetches a missing file on
/// demand first, and reports when the first picture is ready and when playback has finished. The
/// player loops from its first use until told otherwise. Clip paths from scripts stay inside the
/// package: rooted paths and ".." are refused, and remote clips are taken over https only.
/// </summary>
public sealed class GMoviePlayer : Component
{
    [ProcessLifetime] // the context; the process's flag registers its reset at its first use
    private static readonly InstanceContext<StrongBox<bool>> _playing = new(typeof(GMoviePlayer), static () => new StrongBox<bool>());

    private VideoPlayer? _player;

    /// <summary>Whether a movie is playing; set by the scripts.</summary>
    public static bool isPlayerMovie
    {
        get => _playing.Value.Value;
        set => _playing.Value.Value = value;
    }

    /// <summary>Gives the running flow a flag of its own, no movie playing, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _playing.Own(new StrongBox<bool>());

    public Callback_0? onPlayEnd { get; private set; }

    public Callback_0? onReady { get; private set; }

    /// <summary>The last clip asked for.</summary>
    public string path { get; private set; } = string.Empty;

    /// <summary>The video player on this object, set up on first use; null when there is none.</summary>
    internal VideoPlayer? player
    {
        get
        {
            if (_player == null && Owner.GetComponent<VideoPlayer>() is { } found)
            {
                _player = found;
                found.FrameReady += OnFrameReady;
                found.LoopPointReached += OnLoopPointReached;
                found.IsLooping = true;
            }

            return _player;
        }
    }

    /// <summary>A raw image on <paramref name="obj"/> shows the video; so does a mesh renderer's material. Null is ignored.</summary>
    public void AddPlayer(SceneObject? obj)
    {
        if (obj == null || player is not { } video)
        {
            return;
        }

        if (obj.GetComponent<RawImage>() is { } image)
        {
            video.TargetImage = image;
        }

        if (obj.GetComponent<MeshRenderer>() is { } renderer)
        {
            video.TargetRenderer = renderer;
        }
    }

    /// <summary>
    /// Opens a clip and starts it: an https address as it is; a relative path under the package
    /// ("assets/" and the lower-cased path, or for type 1 "assets/StreamingAssets/" and the path),
    /// fetched first when the on-demand downloader lacks it, then the downloaded copy when there is
    /// one, else the package's own.
    /// </summary>
    public void SetClip(string filePath, int type)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        if (player is not { } video)
        {
            return;
        }

        path = filePath;
        if (filePath.StartsWith("http", StringComparison.Ordinal))
        {
            if (IsHttps(filePath))
            {
                Open(video, filePath);
            }
            else
            {
                Log.Warning("GMoviePlayer.SetClip refused: a remote video is taken over https only: " + filePath);
            }

            return;
        }

        if (!StaysInPackage(filePath))
        {
            Log.Warning("GMoviePlayer.SetClip refused: the path must be relative and must not climb out with \"..\": " + filePath);
            return;
        }

        var relative = type == 1 ? "assets/StreamingAssets/" + filePath : ("assets/" + filePath).ToLowerInvariant();
        Log.Info($"GMoviePlayer.SetClip type:{type} path2:{relative}");
        if (Config.AssetBundleMode && OnDemandGate.HandedOver(AssetsFactory.OnDemand, relative, OnDownloaded))
        {
            return;
        }

        if (type == 1)
        {
            relative = "StreamingAssets/" + relative;
        }

        var downloaded = Config.WritablePath + "/" + relative;
        if (Config.AssetBundleMode && File.Exists(downloaded))
        {
            Log.Info("GMoviePlayer.SetClip1:" + downloaded);
            Open(video, downloaded);
            return;
        }

        var packaged = PlatformProxy.streamingAssetsResverPath + (type == 1 ? "/" + filePath : "/assets/" + filePath.ToLowerInvariant());
        Log.Info("GMoviePlayer.SetClip2:" + packaged);
        Open(video, packaged);
    }

    /// <summary>Sets looping and plays (also resumes).</summary>
    public void Play(bool loop)
    {
        var video = Player();
        video.IsLooping = loop;
        video.Play();
    }

    public void SetLoop(bool loop) => Player().IsLooping = loop;

    public void SetVolume(float v) => Player().Volume = v;

    public void Stop() => Player().Stop();

    /// <summary>True pauses; false plays on.</summary>
    public void Pause(bool pause)
    {
        if (pause)
        {
            Player().Pause();
        }
        else
        {
            Player().Play();
        }
    }

    /// <summary>Only logs; the object's owner destroys it.</summary>
    public void destroy() => Log.Info("--------------------------------Destory --------------------------------");

    public void AddReadyCallback(Callback_0? callback) => onReady = callback;

    public void AddPlayEndCallback(Callback_0? callback) => onPlayEnd = callback;

    /// <summary>Whether a script's path stays under the folder it is joined to: not rooted, no ".." part.</summary>
    internal static bool StaysInPackage(string filePath) =>
        filePath.Length > 0 && !Path.IsPathRooted(filePath) && filePath.IndexOf(':') < 0
        && !filePath.Split('/', '\\').Contains("..");

    private static bool IsHttps(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    private static void Open(VideoPlayer video, string source)
    {
        video.Url = source;
        video.Play();
    }

    private void OnDownloaded(object? _) => SetClip(path, 0);

    private VideoPlayer Player() =>
        player ?? throw new InvalidOperationException($"The object \"{Owner.Name}\" has no video player.");

    private void OnFrameReady(VideoPlayer source)
    {
        if (ReferenceEquals(source, _player))
        {
            onReady?.Invoke();
        }
    }

    private void OnLoopPointReached(VideoPlayer source)
    {
        if (ReferenceEquals(source, _player))
        {
            onPlayEnd?.Invoke();
        }
    }
}
