using System.Buffers.Binary;
using System.Text;
using Assets.PathFinding;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Core.Tables;
using Client.Tests.World;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using NConfig;
using TablePack;

namespace Client.Tests.Effects;

/// <summary>
/// A headless host with a "Launcher" object pumping the scheduler and the asset loader, a package
/// folder with three effect templates and one material as bundles, a small effect table, and a
/// started effect mediator with its proxy, the role and map partners in the game facade. The
/// path finder holds a one-row grid whose second cell is see-through.
/// </summary>
internal sealed class EffectWorld : IDisposable
{
    public const float Frame = 0.1f;

    /// <summary>Attached to the role's "Head", loaded at once, runs until removed.</summary>
    public const uint Spark = 101;

    /// <summary>Placed in the scene, loaded asynchronously.</summary>
    public const uint Ring = 102;

    /// <summary>Attached, lives 5 s and ends only with its life time.</summary>
    public const uint Lasting = 103;

    /// <summary>Attached, displaces <see cref="Spark"/>.</summary>
    public const uint Shield = 104;

    /// <summary>A birth effect hung on "Hand".</summary>
    public const uint HandGlow = 105;

    /// <summary>A birth effect without a mount point.</summary>
    public const uint Unmounted = 106;

    /// <summary>Attached, shown after a random delay of 0.2 to 0.5 s.</summary>
    public const uint Delayed = 107;

    /// <summary>Attached rows with one rule each, loaded at once: 110 fades in over 1 s; 111 turns 90° about z every 0.1 s; 112 scales by the larger size ratio; 113 ramps a twinkling rim colour over 0.5 s; 114 ramps a plain one; 115 hides model and shadow while it lives 1 s; 116 plays at speed 2 and lives 1 s; 117 disappears 1 s after a stop and then fades out over 0.5 s; 118 blinks in the last 30 % of its 10 s.</summary>
    public const uint FadingIn = 110;
    public const uint Turning = 111;
    public const uint Scaling = 112;
    public const uint Twinkling = 113;
    public const uint Tinting = 114;
    public const uint Hiding = 115;
    public const uint Fast = 116;
    public const uint Disappearing = 117;
    public const uint Blinking = 118;

    /// <summary>Attached at half the role's width and its full height.</summary>
    public const uint Share = 119;

    /// <summary>Hung on "Foot".</summary>
    public const uint OnFoot = 121;

    /// <summary>Attached, sized by a skill's range with the values (1, 2, 3).</summary>
    public const uint SkillSized = 122;

    /// <summary>Attached; its template's animator takes a one-clip controller and starts it 0.3 s after showing, over a ring of particles with the dot texture.</summary>
    public const uint Pulse = 123;

    /// <summary>Attached; its template's animator takes a two-clip controller, so the delayed start gives up.</summary>
    public const uint TwoClips = 124;

    /// <summary>Attached; its particle texture path climbs out of the package.</summary>
    public const uint StrayTexture = 125;

    public const string DotPath = "Assets/Res/Effect/Texture/dot.png";

    /// <summary>A template path that climbs out of the effect folder.</summary>
    public const uint Escaping = 120;

    public const string MaterialPath = "Assets/Res/Material/gold.mat";

    private readonly List<Role> _roles = [];
    private readonly FacadeSwap _components;

    /// <summary>The world; with figures its package also holds the sample role bodies, parts and shadow, so roles can be built.</summary>
    /// <param name="withFigures">Whether the sample role bodies, parts and shadow are written into the package.</param>
    /// <param name="more">More templates written into the package and more rows of the effect table (made with <see cref="Row"/>).</param>
    public EffectWorld(bool withFigures = false, Func<string, List<(string Name, Type Kind)>, IEnumerable<List<object?>>>? more = null)
    {
        Host = new HeadlessHost();
        Config.AssetBundleMode = true; // the templates below are bundles
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        RenderComponents.Register();
        EffectComponents.Register();
        WritePrefab(package, "Assets/Res/Effect/Skill/spark.prefab", "Spark");
        WritePrefab(package, "Assets/Res/Effect/Skill/ring.prefab", "Ring");
        WritePrefab(package, "Assets/Res/Effect/glow.prefab", "Glow");
        WriteFile(package, MaterialPath, "{\"shader\": \"Default\"}");
        WriteAnimatedTemplates(package);
        if (withFigures)
        {
            GameShaders.Define();
            ContentBuilder.SampleRoleParts.Write(package);
            ContentBuilder.SampleFigures.Write(package);
            ContentBuilder.SampleShadow.Write(package);
        }

        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        LoadEffectTable(columns => more?.Invoke(package, columns) ?? []);
        SceneManager.Register("Game", scene =>
        {
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
            scene.CreateObject("Scene/Close3D");
            scene.CreateObject("UI/Top");
        });
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        LoadGrid();

        Close3D = SceneObject.Find("Scene/Close3D")!.Transform;
        RoleMediator = new RoleMediator([Close3D, null]);
        Mediator = new EffectMediator([Close3D, SceneObject.Find("UI/Top")!.Transform]);
        _components = new FacadeSwap()
            .Proxy(new EffectProxy())
            .Proxy(new RoleProxy())
            .Proxy(new MapProxy())
            .Mediator(RoleMediator)
            .Mediator(MapMediator = new MapMediator([]))
            .Mediator(Mediator);
        Mediator.Start();
    }

    public HeadlessHost Host { get; }

    /// <summary>The scene layer the roles and the placed effects live in.</summary>
    public Transform Close3D { get; }

    public EffectMediator Mediator { get; }

    public RoleMediator RoleMediator { get; }

    public MapMediator MapMediator { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    /// <summary>A role on the scene layer at (x, y, y) with the attach points "Head" and "Foot"; a player or a monster, with a shown body unless its model is to be built.</summary>
    public Role MakeRole(uint id, bool player, float x, float y, bool withBody = true)
    {
        RoleData record = player ? new PlayerData() : new MonsterData { type = RoleData.Type.Monster };
        record.Id = id;
        record.Name = "role";
        var role = new Role(record, 1, null, null, null, 0);
        role.transform.SetParent(Close3D, keepWorld: false);
        role.transform.LocalPosition = new System.Numerics.Vector3(x, y, y);
        Child(role.transform, "Head").LocalPosition = new System.Numerics.Vector3(0f, 2f, 0f);
        Child(role.transform, "Foot");
        if (withBody)
        {
            GiveBody(role);
        }

        _roles.Add(role);
        return role;
    }

    /// <summary>The role's model takes a shown body, as a built role has: a model without one counts as hidden.</summary>
    public static void GiveBody(Role role)
    {
        role.Model.body = Child(role.transform, "Body").Owner;
        role.Model.waitForShow = false;
    }

    /// <summary>A new child object of that name.</summary>
    public static Transform Child(Transform parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, keepWorld: false);
        return child.Transform;
    }

    public void Dispose()
    {
        foreach (var view in Mediator.effectDic.Values.SelectMany(pool => pool))
        {
            view.Destroy(); // also takes the shown ones off the alive count
        }

        _components.Dispose();
        foreach (var role in _roles.Where(r => r.IsAlive))
        {
            SceneObject.DestroyImmediate(role.SceneObject);
        }

        Host.Shutdown();
        Config.HideSkillEffect = false;
        Config.ShowWeatherEffect = true;
    }

    private static void LoadEffectTable(Func<List<(string Name, Type Kind)>, IEnumerable<List<object?>>> more)
    {
        X_effect.Clear();
        var columns = ColumnSchema.Of(new X_effect()).Columns;
        var rows = new[]
        {
            Row(columns, Spark, ("assetPath", "spark"), ("mountPoint", "Head"), ("useSyncLoading", 1)),
            Row(columns, Ring, ("assetPath", "ring")),
            Row(columns, Lasting, ("assetPath", "spark"), ("mountPoint", "Head"), ("useSyncLoading", 1), ("duration", 5f), ("removeByLifeTime", 1)),
            Row(columns, Shield, ("assetPath", "spark"), ("mountPoint", "Head"), ("useSyncLoading", 1), ("mutexId", "101")),
            Row(columns, HandGlow, ("assetPath", "Assets/Res/Effect/glow.prefab"), ("mountPoint", "Hand")),
            Row(columns, Unmounted, ("assetPath", "Assets/Res/Effect/glow.prefab")),
            Row(columns, Delayed, ("assetPath", "spark"), ("mountPoint", "Head"), ("useSyncLoading", 1), ("delay", "0.2,0.5")),
            Attached(columns, FadingIn, ("fadeIn", 1f)),
            Attached(columns, Turning, ("rotate", "1,0,0,90,0.1")),
            Attached(columns, Scaling, ("scale", "3,1,1,1")),
            Attached(columns, Twinkling, ("additiveColor", "1,0.5,255,128,0")),
            Attached(columns, Tinting, ("additiveColor", "0,0.5,255,128,0")),
            Attached(columns, Hiding, ("hide", "2,0"), ("duration", 1f)),
            Attached(columns, Fast, ("speed", 2f), ("duration", 1f)),
            Attached(columns, Disappearing, ("disappear", "0,1"), ("fadeOut", 0.5f)),
            Attached(columns, Blinking, ("duration", 10f), ("blinkStartTime", "0.3")),
            Attached(columns, Share, ("position", "5,0.5,1,0")),
            Attached(columns, SkillSized, ("scale", "5,1,2,3")),
            Row(columns, Pulse, ("assetPath", "pulse"), ("mountPoint", "Head"), ("useSyncLoading", 1)),
            Row(columns, TwoClips, ("assetPath", "twoclips"), ("mountPoint", "Head"), ("useSyncLoading", 1)),
            Row(columns, StrayTexture, ("assetPath", "stray"), ("mountPoint", "Head"), ("useSyncLoading", 1)),
            Row(columns, OnFoot, ("assetPath", "spark"), ("mountPoint", "Foot"), ("useSyncLoading", 1)),
            Row(columns, Escaping, ("assetPath", "../../../outside"), ("mountPoint", "Head")),
        };
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_effect", 1, [.. rows, .. more(columns)]).ToBytes()));
    }

    /// <summary>A row hung on "Head" with the spark template, loaded at once, plus the given cells.</summary>
    private static List<object?> Attached(List<(string Name, Type Kind)> columns, uint id, params (string Name, object Value)[] cells) =>
        Row(columns, id, [("assetPath", "spark"), ("mountPoint", "Head"), ("useSyncLoading", 1), .. cells]);

    /// <summary>A row of the effect table: the id and the given cells, every other cell empty.</summary>
    internal static List<object?> Row(List<(string Name, Type Kind)> columns, uint id, params (string Name, object Value)[] cells) =>
    [
        .. columns.Select(c => c.Name == "id"
            ? (int)id
            : cells.FirstOrDefault(cell => cell.Name == c.Name).Value
                ?? (c.Kind == typeof(string) ? null : c.Kind == typeof(float) ? 0f : (object)0)),
    ];

    /// <summary>Cell (0, 0) walkable, cell (1, 0) walkable and see-through; cells of size 1.</summary>
    private static void LoadGrid()
    {
        var mask = new byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(mask, Node.Mask.Walk);
        BinaryPrimitives.WriteUInt32LittleEndian(mask.AsSpan(4), Node.Mask.Walk | Node.Mask.Transparency);
        AStar.Instance.Parse(GridArt.Document(1, 2, 1f), mask);
    }

    /// <summary>The templates with a delayed animator (one clip and two) and textured particles, their controllers and the dot texture.</summary>
    private static void WriteAnimatedTemplates(string package)
    {
        const string Clip = "{\"name\": \"NAME\", \"length\": 1, \"tracks\": {\"Ring\": [{\"time\": 0, \"scale\": [1, 1, 1]}, {\"time\": 1, \"scale\": [2, 2, 2]}]}}";
        WriteFile(package, "Assets/Res/Effect/pulse.controller", "{\"states\": [" + Clip.Replace("NAME", "pulse", StringComparison.Ordinal) + "]}");
        WriteFile(package, "Assets/Res/Effect/twoclips.controller",
            "{\"states\": [" + Clip.Replace("NAME", "a", StringComparison.Ordinal) + ", " + Clip.Replace("NAME", "b", StringComparison.Ordinal) + "]}");
        BundleWriter.WriteZip(Path.Combine(package, DotPath.ToLowerInvariant()), [new(DotPath, new Texture2D(1, 1, [new Color32(255, 255, 255, 255)]).EncodeToPng())]);
        WriteFile(package, "Assets/Res/Effect/Skill/pulse.prefab", Animated("Assets/Res/Effect/pulse.controller", DotPath));
        WriteFile(package, "Assets/Res/Effect/Skill/twoclips.prefab", Animated("Assets/Res/Effect/twoclips.controller", DotPath));
        WriteFile(package, "Assets/Res/Effect/Skill/stray.prefab", Animated("Assets/Res/Effect/pulse.controller", "../../outside.png"));
    }

    private static string Animated(string controller, string texture) =>
        "{\"name\": \"Pulse\", \"components\": [{\"type\": \"Animator\", \"fields\": {\"controller\": \"" + controller + "\"}}, "
        + "{\"type\": \"DelayPlayAnimation\", \"fields\": {\"DelayTime\": 0.3}}], \"children\": [{\"name\": \"Ring\", \"components\": ["
        + "{\"type\": \"ParticleSystem\"}, {\"type\": \"ParticleSystemRenderer\", \"fields\": {\"Texture\": \"" + texture + "\"}}]}]}";

    private static void WritePrefab(string package, string assetPath, string name) =>
        WriteFile(package, assetPath, "{\"name\": \"" + name + "\", \"children\": [{\"name\": \"Core\", \"components\": [{\"type\": \"MeshRenderer\"}]}]}");

    /// <summary>A bundle in the package holding one text asset.</summary>
    internal static void WriteFile(string package, string assetPath, string text) =>
        BundleWriter.WriteZip(Path.Combine(package, assetPath.ToLowerInvariant()), [new(assetPath, Encoding.UTF8.GetBytes(text))]);
}
