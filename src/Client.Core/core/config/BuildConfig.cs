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
    public static SceneObject? BuildConfigCanvas { get; private set; }

    public static string? s_Channel { get; private set; }

    /// <summary>The build mode's name in lower case: "debug" or "release".</summary>
    public static string? s_Build_mode { get; private set; }

    public static ePlatform s_Platform { get; private set; }

    public static string? s_Cdn { get; private set; }

    public static bool s_Publish { get; private set; }

    public static string? s_Version { get; private set; }

    public static bool s_MicroClientMode { get; private set; }

    public static bool s_RotateScreen { get; private set; }

    public static string? s_Branch { get; private set; }

    public static string? s_Build_man { get; private set; }

    public static long s_Build_time { get; private set; }

    public static string? s_Code_version { get; private set; }

    /// <summary>The update's manifest key; empty when the build takes unsigned updates.</summary>
    public static string s_ManifestKey { get; private set; } = string.Empty;

    static BuildConfig() => ResetRegistry.RegisterDefaults(typeof(BuildConfig));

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
        s_Channel = Channel;
        s_Build_mode = Build_mode.ToString().ToLowerInvariant();
        s_Platform = Platform;
        s_Cdn = Cdn;
        s_Publish = Publish;
        s_Version = Version;
        s_MicroClientMode = MicroClientMode;
        s_RotateScreen = RotateScreen;
        s_Branch = Branch;
        s_Build_man = Build_man;
        s_Build_time = Build_time;
        s_Code_version = Code_version;
        s_ManifestKey = ManifestKey;
        ApplyBigVersion(Version);
        Log.Info(string.Format(
            CultureInfo.InvariantCulture, SettingsLine, s_MicroClientMode, s_RotateScreen, s_Channel, s_Build_mode, s_Publish,
            s_Platform, s_Cdn, s_Version, s_Branch, s_Build_man, s_Build_time, s_Code_version));
    }

    protected override void OnCreated()
    {
        BuildConfigCanvas = Owner;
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
}
