/*
 * Holds the client's tunable values behind static properties, so that callers need no settings
 * object. The settable properties forward to a Settings object looked up through the context on
 * each access, so a flow that called OwnFresh reads and writes its own values, while constants,
 * layer numbers and the build settings path stay shared. Init first applies the values from the
 * configuration text and then loads the table pack. Some properties do more than forward: FPS
 * keeps four frame-rate values in step, WritablePath and UseNewMessage work out their value on
 * first read and store it, and RotateScreen and MicroClientMode read BuildConfig.
 */
#pragma warning disable IDE1006 // Settings keep the spellings that the scripts and the other subsystems read.

using System.Numerics;
using Engine;

/// <summary>
/// The settings of the client (the process's, unless the running flow has its own), with built-in
/// values in place from their first use. <see cref="Init"/> overrides a fixed set of them from the
/// <c>data</c> element of "Config.xml".
/// </summary>
public static class Config
{
    public const float UIDesignWidth = 1280f;
    public const float UIDesignHeight = 720f;
    /// <summary>
    /// The view size has nearly the same shape as the UI size: 11.37 / 6.4 and 1280 / 720 are both
    /// about 1.78, and 720 / 6.4 makes one view unit 112.5 UI units high. Change the two pairs
    /// together to keep that ratio.
    /// </summary>
    public const float ViewDesignWidth = 11.37f;
    public const float ViewDesignHeight = 6.4f;
    /// <summary>
    /// Public constants are copied into the assemblies that use them, so after a change here those
    /// assemblies must be rebuilt too.
    /// </summary>
    public const string LuaLib = "assets/abc/toabc.lib";
    public const string Lua = "assets/abc/abc.lib";
    public const string LuaConfig = "assets/abc/abcconfig.lib";
    public const string ConfigInitRes = "assets/res/config/configres/configinitgmdata.bytes";
    public const string ConfigRes = "assets/res/config/configres/configgmdata.bytes";

    /// <summary>The file name of the client's main code module.</summary>
    public const string Dll = "Client.dll";

    /// <summary>
    /// A compile-time constant, separate from the settable BuildAAB; setting that property does not
    /// change this value.
    /// </summary>
    public const bool IsAAB = false;

    /// <summary>The file extension of the engine's scene-object templates.</summary>
    private const string TemplateExtension = ".prefab";

    [ProcessLifetime] // the context; the process's settings register their reset at their first use
    private static readonly InstanceContext<Settings> _settings = new(typeof(Config), static () => new Settings());

    /// <summary>The package's build settings file, fixed when the class is first used.</summary>
    public static readonly string BuildConfigPath = PlatformProxy.streamingAssetsPath + "/buildConfig.xml";

    // Render layers, looked up by name when the class is first used; the game's layers are named first.
    private static readonly bool _layersNamed = DefineLayers();
    /// <summary>
    /// These fields must stay below _layersNamed. Static initializers run in textual order, so
    /// DefineLayers has named the layers by the time NameToLayer looks them up. The numbers are
    /// fixed for the process and are not replaced by OwnFresh.
    /// </summary>
    public static readonly int LayerUI = LayerTable.NameToLayer("UI");
    public static readonly int LayerClose2D = LayerTable.NameToLayer("Close2D");
    public static readonly int LayerClose3D = LayerTable.NameToLayer("Close3D");
    public static readonly int LayerGrass = LayerTable.NameToLayer("Grass");
    public static readonly int LayerShadowCaster = LayerTable.NameToLayer("ShadowCaster");
    public static readonly int LayerQTE = LayerTable.NameToLayer("QTE");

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

    /// <summary>
    /// The stored value behind WritablePath, without the derivation: it is empty until WritablePath
    /// is first read or a caller sets it. A folder set here beforehand is kept, and setting it back
    /// to empty makes the next read of WritablePath derive the folder again.
    /// </summary>
    public static string writablePath
    {
        get => _settings.Value.writablePath;
        set => _settings.Value.writablePath = value;
    }

    /// <summary>
    /// Becomes the package part of the Android code folder, so set it before calling
    /// QelvarAssemblyPathForAndroid; while it is empty, that path contains "data//files/".
    /// </summary>
    public static string Identifier
    {
        get => _settings.Value.Identifier;
        set => _settings.Value.Identifier = value;
    }

    public static bool AssetBundleMode
    {
        get => _settings.Value.AssetBundleMode;
        set => _settings.Value.AssetBundleMode = value;
    }

    public static bool OBBMode
    {
        get => _settings.Value.OBBMode;
        set => _settings.Value.OBBMode = value;
    }

    public static bool HighFPSMode
    {
        get => _settings.Value.HighFPSMode;
        set => _settings.Value.HighFPSMode = value;
    }

    /// <summary>
    /// Stores the number alone. Assign FPS instead to change the rate, or the frame time, the
    /// factor and the engine's target keep their old values.
    /// </summary>
    public static int fps
    {
        get => _settings.Value.fps;
        set => _settings.Value.fps = value;
    }

    public static float timePerFrame
    {
        get => _settings.Value.timePerFrame;
        set => _settings.Value.timePerFrame = value;
    }

    public static float fpsScale
    {
        get => _settings.Value.fpsScale;
        set => _settings.Value.fpsScale = value;
    }

    public static float TimeScale
    {
        get => _settings.Value.TimeScale;
        set => _settings.Value.TimeScale = value;
    }

    public static Vector3 Rotation
    {
        get => _settings.Value.Rotation;
        set => _settings.Value.Rotation = value;
    }

    public static uint BrokenEffect
    {
        get => _settings.Value.BrokenEffect;
        set => _settings.Value.BrokenEffect = value;
    }

    public static uint BrokenFlyEffect
    {
        get => _settings.Value.BrokenFlyEffect;
        set => _settings.Value.BrokenFlyEffect = value;
    }

    public static string IceTexture
    {
        get => _settings.Value.IceTexture;
        set => _settings.Value.IceTexture = value;
    }

    /// <summary>
    /// Returns the stored array itself, not a copy, so writing to an element changes the setting
    /// for everyone who shares these settings.
    /// </summary>
    public static uint[] BiaocheHurt
    {
        get => _settings.Value.BiaocheHurt;
        set => _settings.Value.BiaocheHurt = value;
    }

    public static string ShadowPath
    {
        get => _settings.Value.ShadowPath;
        set => _settings.Value.ShadowPath = value;
    }

    public static float PlayerBaseSpeed
    {
        get => _settings.Value.PlayerBaseSpeed;
        set => _settings.Value.PlayerBaseSpeed = value;
    }

    public static uint PKValue
    {
        get => _settings.Value.PKValue;
        set => _settings.Value.PKValue = value;
    }

    public static uint BeginnerProtected
    {
        get => _settings.Value.BeginnerProtected;
        set => _settings.Value.BeginnerProtected = value;
    }

    public static string SelectedEffect
    {
        get => _settings.Value.SelectedEffect;
        set => _settings.Value.SelectedEffect = value;
    }

    public static float ShadowDesignWidth
    {
        get => _settings.Value.ShadowDesignWidth;
        set => _settings.Value.ShadowDesignWidth = value;
    }

    public static float CharacterDesignHeight
    {
        get => _settings.Value.CharacterDesignHeight;
        set => _settings.Value.CharacterDesignHeight = value;
    }

    public static string WaterStatic
    {
        get => _settings.Value.WaterStatic;
        set => _settings.Value.WaterStatic = value;
    }

    public static string WaterDynamic
    {
        get => _settings.Value.WaterDynamic;
        set => _settings.Value.WaterDynamic = value;
    }

    public static string FootPrintDust
    {
        get => _settings.Value.FootPrintDust;
        set => _settings.Value.FootPrintDust = value;
    }

    public static float CounterAttackDegrees
    {
        get => _settings.Value.CounterAttackDegrees;
        set => _settings.Value.CounterAttackDegrees = value;
    }

    public static float DefaultCameraSize
    {
        get => _settings.Value.DefaultCameraSize;
        set => _settings.Value.DefaultCameraSize = value;
    }

    public static double SpecialScreenScale
    {
        get => _settings.Value.SpecialScreenScale;
        set => _settings.Value.SpecialScreenScale = value;
    }

    public static QualityLevelEnum QualityLevel
    {
        get => _settings.Value.QualityLevel;
        set => _settings.Value.QualityLevel = value;
    }

    public static bool HideSkillEffect
    {
        get => _settings.Value.HideSkillEffect;
        set => _settings.Value.HideSkillEffect = value;
    }

    public static bool ShowWeatherEffect
    {
        get => _settings.Value.ShowWeatherEffect;
        set => _settings.Value.ShowWeatherEffect = value;
    }

    public static bool RealTimeShadow
    {
        get => _settings.Value.RealTimeShadow;
        set => _settings.Value.RealTimeShadow = value;
    }

    public static uint SmokeEffect
    {
        get => _settings.Value.SmokeEffect;
        set => _settings.Value.SmokeEffect = value;
    }

    public static uint SmokeEffectForCarrier
    {
        get => _settings.Value.SmokeEffectForCarrier;
        set => _settings.Value.SmokeEffectForCarrier = value;
    }

    public static uint CarrierBornEffect
    {
        get => _settings.Value.CarrierBornEffect;
        set => _settings.Value.CarrierBornEffect = value;
    }

    /// <summary>
    /// Null until Init has run or a caller has set it. Init stores a new array of four vectors, so
    /// code that kept the earlier array does not see the change.
    /// </summary>
    public static Vector2[]? SeekTargetDistance
    {
        get => _settings.Value.SeekTargetDistance;
        set => _settings.Value.SeekTargetDistance = value;
    }

    public static string RampTex
    {
        get => _settings.Value.RampTex;
        set => _settings.Value.RampTex = value;
    }

    public static string JitterTex
    {
        get => _settings.Value.JitterTex;
        set => _settings.Value.JitterTex = value;
    }

    public static float BaseScale
    {
        get => _settings.Value.BaseScale;
        set => _settings.Value.BaseScale = value;
    }

    public static Vector4 CustomLightDir
    {
        get => _settings.Value.CustomLightDir;
        set => _settings.Value.CustomLightDir = value;
    }

    public static Vector4 CustomViewDir
    {
        get => _settings.Value.CustomViewDir;
        set => _settings.Value.CustomViewDir = value;
    }

    public static Vector3 SelfShadowDir
    {
        get => _settings.Value.SelfShadowDir;
        set => _settings.Value.SelfShadowDir = value;
    }

    public static Vector3 UISelfShadowDir
    {
        get => _settings.Value.UISelfShadowDir;
        set => _settings.Value.UISelfShadowDir = value;
    }

    public static Vector4 ShadowDir
    {
        get => _settings.Value.ShadowDir;
        set => _settings.Value.ShadowDir = value;
    }

    public static Vector4 UIShadowDir
    {
        get => _settings.Value.UIShadowDir;
        set => _settings.Value.UIShadowDir = value;
    }

    /// <summary>
    /// A fraction, not a percentage: Init turns the file's 25 into 0.25, whereas this setter stores
    /// its value unscaled.
    /// </summary>
    public static float LowHP
    {
        get => _settings.Value.LowHP;
        set => _settings.Value.LowHP = value;
    }

    public static float OtherSoundFalloff
    {
        get => _settings.Value.OtherSoundFalloff;
        set => _settings.Value.OtherSoundFalloff = value;
    }

    public static int VersionType
    {
        get => _settings.Value.VersionType;
        set => _settings.Value.VersionType = value;
    }

    public static string BigVersion
    {
        get => _settings.Value.BigVersion;
        set => _settings.Value.BigVersion = value;
    }

    public static string SubChannel
    {
        get => _settings.Value.SubChannel;
        set => _settings.Value.SubChannel = value;
    }

    public static bool BuildAAB
    {
        get => _settings.Value.BuildAAB;
        set => _settings.Value.BuildAAB = value;
    }

    public static string? RoleName
    {
        get => _settings.Value.RoleName;
        set => _settings.Value.RoleName = value;
    }

    public static uint RoleLevel
    {
        get => _settings.Value.RoleLevel;
        set => _settings.Value.RoleLevel = value;
    }

    public static string? TestStr
    {
        get => _settings.Value.TestStr;
        set => _settings.Value.TestStr = value;
    }

    public static RenderModeEnum RenderMode
    {
        get => _settings.Value.RenderMode;
        set => _settings.Value.RenderMode = value;
    }

    /// <summary>
    /// The remembered answer for UseNewMessage, where -1 means the preference has not been read.
    /// Setting it to -1 makes the next read of UseNewMessage fetch the preference again.
    /// </summary>
    public static int useNewMessageType
    {
        get => _settings.Value.useNewMessageType;
        set => _settings.Value.useNewMessageType = value;
    }

    /// <summary>
    /// Callers on the same settings share one queue. Queue&lt;T&gt; does no locking, so use from
    /// several threads needs a lock of the callers' own.
    /// </summary>
    public static Queue<object> logQueue => _settings.Value.logQueue;

    /// <summary>The writable data folder: the engine's writable data path followed by "/Download2/", fixed on first read.</summary>
    public static string WritablePath
    {
        get
        {
            // The result is stored in the current settings, so a flow with settings of its own
            // derives the folder once for itself. A later change of WritableRoot does not reach a
            // folder already stored.
            if (writablePath.Length == 0)
            {
                writablePath = WritableRoot + "/Download2/";
            }

            return writablePath;
        }
    }

    /// <summary>The engine's writable data path.</summary>
    public static string WritableRoot => AppPaths.PersistentDataPath;

    /// <summary>
    /// This and MicroClientMode are read from BuildConfig at each call. Both are false until its
    /// settings have been applied, even though the component's own MicroClientMode field starts as
    /// true. Config.OwnFresh does not isolate them; BuildConfig.OwnFresh does.
    /// </summary>
    public static bool RotateScreen => BuildConfig.s_RotateScreen;

    public static bool MicroClientMode => BuildConfig.s_MicroClientMode;

    /// <summary>The target frame rate; setting it also sets the frame time, the frame-rate factor and the engine's target.</summary>
    public static int FPS
    {
        get => fps;
        set
        {
            // The value must be positive. Zero does not throw here, because the float divisions
            // below give infinity, which would then spread into whatever uses the frame time or
            // the factor.
            fps = value;
            timePerFrame = 1f / value;
            // The factor is relative to 30 frames per second: 30 gives 1 and 60 gives 0.5, so an
            // amount per frame tuned for 30 keeps its speed when multiplied by it.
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
            // A stored 0 is remembered as 0, so the answer is false without another read; values
            // other than 1 also answer false. A preference changed after the first read goes
            // unnoticed while the remembered value stands.
            if (useNewMessageType == -1)
            {
                useNewMessageType = PlatformProxy.PlayerPrefsX.GetInt(PlayerPrefsKeys.UseNewMessage, PlayerPrefsKeys.UseNewMessageDefault);
            }

            return useNewMessageType == 1;
        }
    }

    /// <summary>Gives the running flow settings of its own, at their built-in values, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _settings.Own(new Settings());

    /// <summary>
    /// Applies the attributes of the first <c>data</c> element of the "Config.xml" text. An attribute
    /// that is missing or does not parse keeps its built-in value, with a warning. Then loads the
    /// table pack; the answer is false when the pack is missing or damaged.
    /// </summary>
    public static bool Init(string configText, CallbackCounter? counter = null)
    {
        // The counter is accepted but not signalled, so callers learn the outcome from the return
        // value.
        _ = counter;
        var data = ConfigXml.FindDataElement(configText);
        // The fallback is the built-in value, not the current one. Running Init again with this
        // attribute missing therefore undoes a value set by an earlier Init or by a caller; the
        // same holds for the reads below.
        PlayerBaseSpeed = data.ReadFloat("PlayerBaseSpeed", ConfigDefaults.PlayerBaseSpeed);
        PKValue = data.ReadUInt("PKValue", ConfigDefaults.PKValue);
        BeginnerProtected = data.ReadUInt("BeginnerProtected", ConfigDefaults.BeginnerProtected);
        CounterAttackDegrees = data.ReadFloat("CounterAttackDegrees", ConfigDefaults.CounterAttackDegrees);
        DefaultCameraSize = data.ReadFloat("DefaultCameraSize", ConfigDefaults.DefaultCameraSize);
        OtherSoundFalloff = data.ReadFloat("OtherSoundFalloff", ConfigDefaults.OtherSoundFalloff);
        SeekTargetDistance = ReadSeekTargetDistances(data);
        // The file gives a percentage and the property holds a fraction, so 30 becomes 0.3. The
        // default is already a fraction, which is why it bypasses the factor; passing it as the
        // fallback of a plain read and scaling the result would shrink it a hundredfold.
        LowHP = data.TryReadFloat("LowHP", out var lowHpPercent) ? lowHpPercent * 0.01f : ConfigDefaults.LowHP;
        // The settings above are already in place at this point, so a false answer means the
        // tables failed to load, not that the settings were rolled back.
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

    /// <summary>
    /// Reads the attributes SeekTargetDistance0 to SeekTargetDistance3. A missing or unreadable one
    /// becomes a zero vector in its own slot, so the length stays four and the later indexes do not
    /// shift.
    /// </summary>
    private static Vector2[] ReadSeekTargetDistances(ConfigXml data)
    {
        var distances = new Vector2[4];
        for (var i = 0; i < distances.Length; i++)
        {
            distances[i] = data.ReadVector2("SeekTargetDistance" + i, Vector2.Zero);
        }

        return distances;
    }

    /// <summary>
    /// Returns a value only so that a static field initializer can call it and fix its place before
    /// the layer lookups; the true carries no result. An exception in here would surface as a
    /// TypeInitializationException when Config's static members are used.
    /// </summary>
    private static bool DefineLayers()
    {
        GameLayers.Define();
        return true;
    }

    /// <summary>The settings' values, at their built-in values until set.</summary>
    private sealed class Settings
    {
        /// <summary>
        /// Empty marks the folder as not yet derived. WritablePath tests the length, so null must
        /// not be stored here.
        /// </summary>
        public string writablePath { get; set; } = string.Empty;

        public string Identifier { get; set; } = string.Empty;

        public bool AssetBundleMode { get; set; } = true;

        public bool OBBMode { get; set; }

        public bool HighFPSMode { get; set; }

        /// <summary>
        /// This and the next two starting values do not pass through the FPS setter, so the
        /// engine's target rate is untouched until FPS is assigned.
        /// </summary>
        public int fps { get; set; } = 60;

        public float timePerFrame { get; set; } = 1f / 60f;

        /// <summary>
        /// Stays 1 until FPS is assigned, which replaces it with 30 divided by the rate.
        /// </summary>
        public float fpsScale { get; set; } = 1f;

        public float TimeScale { get; set; } = 1f;

        public Vector3 Rotation { get; set; } = new(-30f, 0f, 0f);

        public uint BrokenEffect { get; set; } = 90005;

        public uint BrokenFlyEffect { get; set; } = 90015;

        public string IceTexture { get; set; } = "Assets/Res/Effect/Texture/Ice.png";

        /// <summary>
        /// Each Settings object gets a new array, so changing an element in one flow's own settings
        /// leaves the others alone.
        /// </summary>
        public uint[] BiaocheHurt { get; set; } = [604005];

        public string ShadowPath { get; set; } = "Assets/Res/Shadow/Shadow" + TemplateExtension;

        /// <summary>
        /// The settings that start from ConfigDefaults use the same constants as Init's fallbacks,
        /// so a value reads the same before Init as after an Init whose file lacks the attribute.
        /// </summary>
        public float PlayerBaseSpeed { get; set; } = ConfigDefaults.PlayerBaseSpeed;

        public uint PKValue { get; set; } = ConfigDefaults.PKValue;

        public uint BeginnerProtected { get; set; } = ConfigDefaults.BeginnerProtected;

        public string SelectedEffect { get; set; } = "Assets/Res/Effect/Scene/50169_16" + TemplateExtension;

        public float ShadowDesignWidth { get; set; } = 0.7f;

        public float CharacterDesignHeight { get; set; } = 1.1f;

        public string WaterStatic { get; set; } = "Assets/Res/Effect/Scene/zhanding" + TemplateExtension;

        public string WaterDynamic { get; set; } = "Assets/Res/Effect/Scene/shuibo" + TemplateExtension;

        public string FootPrintDust { get; set; } = "Assets/Res/Effect/Skill/1008_10" + TemplateExtension;

        public float CounterAttackDegrees { get; set; } = ConfigDefaults.CounterAttackDegrees;

        public float DefaultCameraSize { get; set; } = ConfigDefaults.DefaultCameraSize;

        /// <summary>
        /// The operands are doubles on purpose: 4.0 / 3.0 is about 1.333, while the integer
        /// division 4 / 3 would give 1.
        /// </summary>
        public double SpecialScreenScale { get; set; } = 4.0 / 3.0;

        /// <summary>
        /// Needs the explicit value, because the enum's zero value is Low.
        /// </summary>
        public QualityLevelEnum QualityLevel { get; set; } = QualityLevelEnum.High;

        public bool HideSkillEffect { get; set; }

        public bool ShowWeatherEffect { get; set; } = true;

        public bool RealTimeShadow { get; set; } = true;

        public uint SmokeEffect { get; set; } = 70113;

        public uint SmokeEffectForCarrier { get; set; } = 210001;

        public uint CarrierBornEffect { get; set; } = 5083817;

        /// <summary>
        /// Has no starting value, unlike the other settings that Init fills, so readers must expect
        /// null before Init.
        /// </summary>
        public Vector2[]? SeekTargetDistance { get; set; }

        public string RampTex { get; set; } = "Assets/Res/Shader/Ramp.png";

        public string JitterTex { get; set; } = "Assets/Res/Shader/JitterMap.png";

        public float BaseScale { get; set; } = 1.2f;

        /// <summary>
        /// Not of unit length: 0.38² + 0.86² is about 0.884. The setter stores vectors as given, so
        /// code that needs a unit direction has to normalize it.
        /// </summary>
        public Vector4 CustomLightDir { get; set; } = new(0.38f, 0f, -0.86f, 0f);

        public Vector4 CustomViewDir { get; set; } = new(0f, 0f, -1f, 0f);

        public Vector3 SelfShadowDir { get; set; } = new(2.34f, -0.26f, -2.1f);

        /// <summary>
        /// The same direction as SelfShadowDir with x negated, that is, mirrored left to right;
        /// keep the two in step when changing one.
        /// </summary>
        public Vector3 UISelfShadowDir { get; set; } = new(-2.34f, -0.26f, -2.1f);

        public Vector4 ShadowDir { get; set; } = new(1.3f, 1f, -1f, -0.5f);

        public Vector4 UIShadowDir { get; set; } = new(-0.4f, 0.8f, -1f, 0f);

        public float LowHP { get; set; } = ConfigDefaults.LowHP;

        public float OtherSoundFalloff { get; set; } = ConfigDefaults.OtherSoundFalloff;

        public int VersionType { get; set; } = 8;

        public string BigVersion { get; set; } = "1000.61";

        public string SubChannel { get; set; } = "test";

        public bool BuildAAB { get; set; }

        public string? RoleName { get; set; }

        public uint RoleLevel { get; set; }

        public string? TestStr { get; set; }

        public RenderModeEnum RenderMode { get; set; } = RenderModeEnum.ToonAdvanced;

        /// <summary>
        /// Starts at -1 rather than 0, because 0 is a valid stored answer and would make
        /// UseNewMessage skip the preference and answer false.
        /// </summary>
        public int useNewMessageType { get; set; } = -1;

        /// <summary>
        /// Has no setter, so the queue can be filled and emptied but not swapped, and a reference
        /// to it stays valid as long as these settings are in use.
        /// </summary>
        public Queue<object> logQueue { get; } = new();
    }
}
