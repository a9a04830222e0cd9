using System.Text;
using Assets.Scripts.Map;
using Assets.Scripts.Sound;
using Engine;
using Engine.Assets;
using Engine.Audio;
using NConfig;
using TablePack;

namespace Client.Tests.Effects.Sound;

/// <summary>
/// A headless host with a "Launcher" pumping the scheduler and the asset loader, "Camera" and
/// "UICamera" objects, a package with WAV clips of known lengths as bundles, a small sound table,
/// and a started sound mediator with its proxy and the map and role partners in the game facade.
/// Plays and stops are recorded.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Frame = 0.1f;

    /// <summary>Music of 1 s.</summary>
    public const int Music = 1;

    /// <summary>Other music of 1 s.</summary>
    public const int OtherMusic = 2;

    /// <summary>An interface click of priority 1 (0.5 s).</summary>
    public const int LowClick = 3;

    /// <summary>An interface sound of priority 3 (2 s).</summary>
    public const int HighClick = 4;

    /// <summary>A drama voice of 2 s.</summary>
    public const int Voice = 5;

    /// <summary>Ambience of 1 s.</summary>
    public const int Ambience = 6;

    /// <summary>A skill sound that repeats twice with pauses of 1 to 1.5 s.</summary>
    public const int Repeat = 7;

    /// <summary>A skill sound that repeats three times, 1.5 s apart.</summary>
    public const int RepeatThrice = 8;

    /// <summary>A skill sound kept across maps.</summary>
    public const int Kept = 9;

    /// <summary>A skill sound played once.</summary>
    public const int Hit = 10;

    /// <summary>A sound whose clip path climbs out of the package.</summary>
    public const int Escaping = 11;

    private readonly FacadeSwap _components;

    public SoundWorld()
    {
        Host = new HeadlessHost();
        Config.AssetBundleMode = true;
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        WriteClip(package, "Assets/Res/Sound/music.wav", 1f);
        WriteClip(package, "Assets/Res/Sound/other.wav", 1f);
        WriteClip(package, "Assets/Res/Sound/click.wav", 0.5f);
        WriteClip(package, "Assets/Res/Sound/chime.wav", 2f);
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        LoadSoundTable();
        SceneManager.Register("Game", scene =>
        {
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
            scene.CreateObject("Camera");
            scene.CreateObject("UICamera");
        });
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        Records = [];
        AudioTrace.Records = Records;
        MapProxy = new MapProxy();
        RoleMediator = new RoleMediator([null, null]);
        Mediator = new SoundMediator();
        _components = new FacadeSwap()
            .Proxy(new SoundProxy())
            .Proxy(MapProxy)
            .Mediator(RoleMediator)
            .Mediator(MapMediator = new MapMediator([]))
            .Mediator(Mediator);
        Mediator.Start();
    }

    public HeadlessHost Host { get; }

    public SoundMediator Mediator { get; }

    public RoleMediator RoleMediator { get; }

    public MapProxy MapProxy { get; }

    public MapMediator MapMediator { get; }

    public List<AudioRecord> Records { get; }

    public SoundManager Manager => Mediator.manager!;

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    /// <summary>The clips that started playing on the source, in order.</summary>
    public List<string?> PlaysOn(AudioSource? source) =>
        [.. Records.Where(r => r.Kind == AudioEventKind.Play && r.Source == source).Select(r => r.Clip)];

    public void Dispose()
    {
        _components.Dispose();
        Host.Shutdown();
        Config.HideSkillEffect = false;
    }

    private static void LoadSoundTable()
    {
        X_sound.Clear();
        object?[][] rows =
        [
            [Music, "Assets/Res/Sound/music.wav", 1, 0, 0, null, 0, 0],
            [OtherMusic, "Assets/Res/Sound/other.wav", 1, 0, 0, null, 0, 0],
            [LowClick, "Assets/Res/Sound/click.wav", 2, 1, 0, null, 1, 0],
            [HighClick, "Assets/Res/Sound/chime.wav", 2, 1, 0, null, 3, 0],
            [Voice, "Assets/Res/Sound/chime.wav", 3, 1, 0, null, 0, 0],
            [Ambience, "Assets/Res/Sound/other.wav", 4, 0, 0, null, 0, 0],
            [Repeat, "Assets/Res/Sound/click.wav", 0, 2, 0, "1,1.5", 0, 0],
            [RepeatThrice, "Assets/Res/Sound/click.wav", 0, 3, 0, "1.5,1.5", 0, 0],
            [Kept, "Assets/Res/Sound/chime.wav", 0, 1, 0, null, 0, 1],
            [Hit, "Assets/Res/Sound/click.wav", 0, 1, 0, null, 0, 0],
            [Escaping, "../../outside.wav", 2, 1, 0, null, 9, 0],
        ];
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_sound", 1, [.. rows.Select(r => r.ToList())]).ToBytes()));
    }

    /// <summary>A bundle holding a silent 16-bit mono WAV of that many seconds at 8 kHz.</summary>
    internal static void WriteClip(string package, string assetPath, float seconds)
    {
        var samples = (int)(seconds * 8000);
        using var wav = new MemoryStream();
        using (var writer = new BinaryWriter(wav, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            writer.Write(36 + (samples * 2));
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(8000);
            writer.Write(16000);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(samples * 2);
            writer.Write(new byte[samples * 2]);
        }

        BundleWriter.WriteZip(Path.Combine(package, assetPath.ToLowerInvariant()), [new(assetPath, wav.ToArray())]);
    }
}
