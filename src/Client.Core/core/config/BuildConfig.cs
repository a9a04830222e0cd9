#pragma warning disable IDE1006 // Field, property and enum names are the build's own spellings, read by the other subsystems.
#pragma warning disable CA1051 // The per-build fields are plain data set when the build is made.

using System.Globalization;
using Engine;

/// <summary>
/// What this build is: platform, publishing channel, content-server address, version and a few
/// switches. The component lives on the scene object "BuildConfig", which survives scene loads;
/// when it is created it takes its per-build fields from the package's build settings file and
/// copies them once into the static read-only properties that every subsystem reads.
/// </summary>
public sealed class BuildConfig : Component
{
    private const string ObjectName = "BuildConfig";

    [ProcessLifetime] // the context; the process's applied settings register their reset at their first use
    private static readonly InstanceContext<Applied> _applied = new(typeof(BuildConfig), static () => new Applied());

    private const string SettingsLine =
        "Start..\ns_MicroClientMode={0}\ns_RotateScreen={1}\ns_Channel={2}\ns_Build_mode={3}\ns_Publish={4}" +
        "\ns_Platform={5}\ns_Cdn={6}\ns_Version={7}\ns_Branch={8}\ns_Build_man={9}\ns_Build_time={10}\ns_Code_version={11}";

    public ePlatform Platform = ePlatform.Android;
    public string Channel = eChannel.develop;
    public eBuildMode Build_mode = eBuildMode.Debug;
    public string Version = string.Empty;
    public string Cdn = string.Empty;
    public bool MicroClientMode = true;
    public bool RotateScreen;
    public string Branch = string.Empty;
    public string Build_man = string.Empty;
    public long Build_time;
    public string Code_version = string.Empty;
    public bool Publish;

    /// <summary>The public key that signs the update's manifests (base64 SubjectPublicKeyInfo); empty takes unsigned updates.</summary>
    public string ManifestKey = string.Empty;

    /// <summary>Target platforms.</summary>
    public enum ePlatform
    {
        Android = 0,
        IOS = 1,
        Windows = 2,
        WebGL = 3,
        Wechat = 4,
        QQMini = 5,
    }

    /// <summary>Debug or release build.</summary>
    public enum eBuildMode
    {
        Debug = 0,
        Release = 1,
    }

    /// <summary>The scene object "BuildConfig", once its component has run.</summary>
    public static SceneObject? BuildConfigCanvas => _applied.Value.BuildConfigCanvas;

    public static string? s_Channel => _applied.Value.s_Channel;

    /// <summary>The build mode's name in lower case: "debug" or "release".</summary>
    public static string? s_Build_mode => _applied.Value.s_Build_mode;

    public static ePlatform s_Platform => _applied.Value.s_Platform;

    public static string? s_Cdn => _applied.Value.s_Cdn;

    public static bool s_Publish => _applied.Value.s_Publish;

    public static string? s_Version => _applied.Value.s_Version;

    public static bool s_MicroClientMode => _applied.Value.s_MicroClientMode;

    public static bool s_RotateScreen => _applied.Value.s_RotateScreen;

    public static string? s_Branch => _applied.Value.s_Branch;

    public static string? s_Build_man => _applied.Value.s_Build_man;

    public static long s_Build_time => _applied.Value.s_Build_time;

    public static string? s_Code_version => _applied.Value.s_Code_version;

    /// <summary>The update's manifest key; empty when the build takes unsigned updates.</summary>
    public static string s_ManifestKey => _applied.Value.s_ManifestKey;

    /// <summary>Gives the running flow settings of its own, none applied yet, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _applied.Own(new Applied());

    /// <summary>Makes the scene object "BuildConfig"; call it before the first scene runs.</summary>
    public static BuildConfig Create() => new SceneObject(ObjectName).AddComponent<BuildConfig>();

    /// <summary>Points the settings at another content server (a command-line choice) and applies them again.</summary>
    public void UseContentServer(string address)
    {
        Cdn = address;
        Apply();
    }

    /// <summary>Copies the fields into the statics, derives <see cref="Config.BigVersion"/> and logs the settings.</summary>
    internal void Apply()
    {
        var applied = _applied.Value;
        applied.s_Channel = Channel;
        applied.s_Build_mode = Build_mode.ToString().ToLowerInvariant();
        applied.s_Platform = Platform;
        applied.s_Cdn = Cdn;
        applied.s_Publish = Publish;
        applied.s_Version = Version;
        applied.s_MicroClientMode = MicroClientMode;
        applied.s_RotateScreen = RotateScreen;
        applied.s_Branch = Branch;
        applied.s_Build_man = Build_man;
        applied.s_Build_time = Build_time;
        applied.s_Code_version = Code_version;
        applied.s_ManifestKey = ManifestKey;
        ApplyBigVersion(Version);
        Log.Info(string.Format(
            CultureInfo.InvariantCulture, SettingsLine, s_MicroClientMode, s_RotateScreen, s_Channel, s_Build_mode, s_Publish,
            s_Platform, s_Cdn, s_Version, s_Branch, s_Build_man, s_Build_time, s_Code_version));
    }

    protected override void OnCreated()
    {
        _applied.Value.BuildConfigCanvas = Owner;
        SceneObject.SurviveSceneLoads(Owner);
        BuildConfigFile.ReadInto(this, Config.BuildConfigPath);
        Apply();
    }

    /// <summary>A version of exactly four parts gives the major and minor parts, joined by ".".</summary>
    private static void ApplyBigVersion(string version)
    {
        var parts = (version ?? string.Empty).Split('.');
        if (parts.Length == 4)
        {
            Config.BigVersion = parts[0] + "." + parts[1];
        }
        else
        {
            Log.Error("生成app版本号失败[" + version + "]");
        }
    }

    /// <summary>The settings the component copied out when it ran, none before.</summary>
    private sealed class Applied
    {
        public SceneObject? BuildConfigCanvas { get; set; }

        public string? s_Channel { get; set; }

        public string? s_Build_mode { get; set; }

        public ePlatform s_Platform { get; set; }

        public string? s_Cdn { get; set; }

        public bool s_Publish { get; set; }

        public string? s_Version { get; set; }

        public bool s_MicroClientMode { get; set; }

        public bool s_RotateScreen { get; set; }

        public string? s_Branch { get; set; }

        public string? s_Build_man { get; set; }

        public long s_Build_time { get; set; }

        public string? s_Code_version { get; set; }

        public string s_ManifestKey { get; set; } = string.Empty;
    }
}
