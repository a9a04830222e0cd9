#pragma warning disable IDE1006 // Settings keep the spellings that the scripts and the other subsystems read.
#pragma warning disable CA2211 // The settings are process-wide fields that the subsystems and scripts write.

using System.Numerics;
using Engine;

/// <summary>
/// The process-wide settings of the client, with built-in values in place from the first use of the
/// class. <see cref="Init"/> overrides a fixed set of them from the <c>data</c> element of "Config.xml".
/// </summary>
public static class Config
{
    public const float UIDesignWidth = 1280f;
    public const float UIDesignHeight = 720f;
    public const float ViewDesignWidth = 11.37f;
    public const float ViewDesignHeight = 6.4f;
    public const string LuaLib = "assets/abc/toabc.lib";
    public const string Lua = "assets/abc/abc.lib";
    public const string LuaConfig = "assets/abc/abcconfig.lib";
    public const string ConfigInitRes = "assets/res/config/configres/configinitgmdata.bytes";
    public const string ConfigRes = "assets/res/config/configres/configgmdata.bytes";

    /// <summary>The file name of the client's main code module.</summary>
    public const string Dll = "Client.dll";

    public const bool IsAAB = false;

    /// <summary>The file extension of the engine's scene-object templates.</summary>
    private const string TemplateExtension = ".prefab";

    public static string writablePath = string.Empty;

    /// <summary>The package's build settings file, fixed when the class is first used.</summary>
    public static readonly string BuildConfigPath = PlatformProxy.streamingAssetsPath + "/buildConfig.xml";

    public static string Identifier = string.Empty;
    public static bool AssetBundleMode = true;
    public static bool OBBMode;
    public static bool HighFPSMode;
    public static int fps = 60;
    public static float timePerFrame = 1f / 60f;
    public static float fpsScale = 1f;
    public static float TimeScale = 1f;
    public static Vector3 Rotation = new(-30f, 0f, 0f);
    public static uint BrokenEffect = 90005;
    public static uint BrokenFlyEffect = 90015;
    public static string IceTexture = "Assets/Res/Effect/Texture/Ice.png";
    public static uint[] BiaocheHurt = [604005];
    public static string ShadowPath = "Assets/Res/Shadow/Shadow" + TemplateExtension;
    public static float PlayerBaseSpeed = ConfigDefaults.PlayerBaseSpeed;
    public static uint PKValue = ConfigDefaults.PKValue;
    public static uint BeginnerProtected = ConfigDefaults.BeginnerProtected;
    public static string SelectedEffect = "Assets/Res/Effect/Scene/50169_16" + TemplateExtension;
    public static float ShadowDesignWidth = 0.7f;
    public static float CharacterDesignHeight = 1.1f;
    public static string WaterStatic = "Assets/Res/Effect/Scene/zhanding" + TemplateExtension;
    public static string WaterDynamic = "Assets/Res/Effect/Scene/shuibo" + TemplateExtension;
    public static string FootPrintDust = "Assets/Res/Effect/Skill/1008_10" + TemplateExtension;
    public static float CounterAttackDegrees = ConfigDefaults.CounterAttackDegrees;
    public static float DefaultCameraSize = ConfigDefaults.DefaultCameraSize;
    public static double SpecialScreenScale = 4.0 / 3.0;
    public static QualityLevelEnum QualityLevel = QualityLevelEnum.High;
    public static bool HideSkillEffect;
    public static bool ShowWeatherEffect = true;
    public static bool RealTimeShadow = true;

    // Render layers, looked up by name when the class is first used; the game's layers are named first.
    private static readonly bool _layersNamed = DefineLayers();
    public static readonly int LayerUI = LayerTable.NameToLayer("UI");
    public static readonly int LayerClose2D = LayerTable.NameToLayer("Close2D");
    public static readonly int LayerClose3D = LayerTable.NameToLayer("Close3D");
    public static readonly int LayerGrass = LayerTable.NameToLayer("Grass");
    public static readonly int LayerShadowCaster = LayerTable.NameToLayer("ShadowCaster");
    public static readonly int LayerQTE = LayerTable.NameToLayer("QTE");

    public static uint SmokeEffect = 70113;
    public static uint SmokeEffectForCarrier = 210001;
    public static uint CarrierBornEffect = 5083817;
    public static Vector2[]? SeekTargetDistance;
    public static string RampTex = "Assets/Res/Shader/Ramp.png";
    public static string JitterTex = "Assets/Res/Shader/JitterMap.png";
    public static float BaseScale = 1.2f;
    public static Vector4 CustomLightDir = new(0.38f, 0f, -0.86f, 0f);
    public static Vector4 CustomViewDir = new(0f, 0f, -1f, 0f);
    public static Vector3 SelfShadowDir = new(2.34f, -0.26f, -2.1f);
    public static Vector3 UISelfShadowDir = new(-2.34f, -0.26f, -2.1f);
    public static Vector4 ShadowDir = new(1.3f, 1f, -1f, -0.5f);
    public static Vector4 UIShadowDir = new(-0.4f, 0.8f, -1f, 0f);
    public static float LowHP = ConfigDefaults.LowHP;
    public static float OtherSoundFalloff = ConfigDefaults.OtherSoundFalloff;
    public static int VersionType = 8;
    public static string BigVersion = "1000.61";
    public static string SubChannel = "test";
    public static bool BuildAAB;
    public static string? RoleName;
    public static uint RoleLevel;
    public static string? TestStr;
    public static RenderModeEnum RenderMode = RenderModeEnum.ToonAdvanced;
    public static int useNewMessageType = -1;
    public static Queue<object> logQueue = new();

    static Config() => ResetRegistry.RegisterDefaults(typeof(Config), static () => logQueue.Clear());

    /// <summary>Render quality levels; the scripts set <see cref="QualityLevel"/>.</summary>
    public enum QualityLevelEnum
    {
        Low = 0,
        Middle = 1,
        High = 2,
    }

    /// <summary>Model rendering modes.</summary>
    public enum RenderModeEnum
    {
        None = 0,
        Toon = 1,
        ToonAdvanced = 2,
    }

    /// <summary>The writable data folder: the engine's writable data path followed by "/Download2/", fixed on first read.</summary>
    public static string WritablePath
    {
        get
        {
            if (writablePath.Length == 0)
            {
                writablePath = WritableRoot + "/Download2/";
            }

            return writablePath;
        }
    }

    /// <summary>The engine's writable data path.</summary>
    public static string WritableRoot => AppPaths.PersistentDataPath;

    public static bool RotateScreen => BuildConfig.s_RotateScreen;

    public static bool MicroClientMode => BuildConfig.s_MicroClientMode;

    /// <summary>The target frame rate; setting it also sets the frame time, the frame-rate factor and the engine's target.</summary>
    public static int FPS
    {
        get => fps;
        set
        {
            fps = value;
            timePerFrame = 1f / value;
            fpsScale = 30f / value;
            GameTime.TargetFrameRate = value;
        }
    }

    public static float FPSScale => fpsScale;

    public static float TimePerFrame => timePerFrame;

    /// <summary>True when the stored "UseNewMessage" (default 1) is 1; read once per run.</summary>
    public static bool UseNewMessage
    {
        get
        {
            if (useNewMessageType == -1)
            {
                useNewMessageType = PlatformProxy.PlayerPrefsX.GetInt(PlayerPrefsKeys.UseNewMessage, PlayerPrefsKeys.UseNewMessageDefault);
            }

            return useNewMessageType == 1;
        }
    }

    /// <summary>
    /// Applies the attributes of the first <c>data</c> element of the "Config.xml" text. An attribute
    /// that is missing or does not parse keeps its built-in value, with a warning. Then loads the
    /// table pack; the answer is false when the pack is missing or damaged.
    /// </summary>
    public static bool Init(string configText, CallbackCounter? counter = null)
    {
        _ = counter;
        var data = ConfigXml.FindDataElement(configText);
        PlayerBaseSpeed = data.ReadFloat("PlayerBaseSpeed", ConfigDefaults.PlayerBaseSpeed);
        PKValue = data.ReadUInt("PKValue", ConfigDefaults.PKValue);
        BeginnerProtected = data.ReadUInt("BeginnerProtected", ConfigDefaults.BeginnerProtected);
        CounterAttackDegrees = data.ReadFloat("CounterAttackDegrees", ConfigDefaults.CounterAttackDegrees);
        DefaultCameraSize = data.ReadFloat("DefaultCameraSize", ConfigDefaults.DefaultCameraSize);
        OtherSoundFalloff = data.ReadFloat("OtherSoundFalloff", ConfigDefaults.OtherSoundFalloff);
        SeekTargetDistance = ReadSeekTargetDistances(data);
        LowHP = data.TryReadFloat("LowHP", out var lowHpPercent) ? lowHpPercent * 0.01f : ConfigDefaults.LowHP;
        return LoadMConfig();
    }

    /// <summary>Loads the table pack of the current mode into the table classes; false when it is missing or damaged.</summary>
    public static bool LoadMConfig() => TablePackLoader.LoadFile();

    /// <summary>Unpacks the table pack's bytes into the table classes; false when an entry is damaged.</summary>
    public static bool loadConfig(byte[] bytes) => TablePackLoader.Distribute(bytes);

    /// <summary>
    /// The full path of a downloaded copy of the main code module on Android; elsewhere
    /// "No this platform implement " and the platform's name.
    /// </summary>
    public static string QelvarAssemblyPathForAndroid() =>
        Engine.Platform.Current == RuntimePlatform.Android
            ? AndroidCodeFolder.Resolve(Identifier) + Dll
            : "No this platform implement " + Engine.Platform.Name;

    /// <summary>Does nothing; the downloaders call it.</summary>
    public static void addGameLog(string text, int type) => _ = (text, type);

    private static Vector2[] ReadSeekTargetDistances(ConfigXml data)
    {
        var distances = new Vector2[4];
        for (var i = 0; i < distances.Length; i++)
        {
            distances[i] = data.ReadVector2("SeekTargetDistance" + i, Vector2.Zero);
        }

        return distances;
    }

    private static bool DefineLayers()
    {
        GameLayers.Define();
        return true;
    }
}
