using System.Numerics;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;
using Client.Tests.Core.Tables;
using Client.Tests.Script;
using Engine;
using Engine.Rendering;
using NConfig;
using Qelvar.Kernal;
using TablePack;

namespace Client.Tests.World.Map;

/// <summary>
/// The game as a map sees it: a headless host on a 1000 × 500 screen running scene "Game" with the
/// camera rig, the scene layers on their render layers and a launcher pumping the scheduler and the
/// asset loader; the package of <see cref="MapViewPackage"/> with maps 1, 5, 6, 52000 (map 5's
/// files), 7 (client-only, map 5's files) and 8 to 10 (air war, a forced mount, a hat; map 5's files); the game facade started with all its proxies and
/// mediators over the sample package's other tables; and the recording scripts, which log every
/// bridge call as "Name|arg|...".
/// </summary>
internal sealed class MapViewWorld : IDisposable
{
    public const float Frame = 0.05f;
    public const int ScreenWidth = 1000;
    public const int ScreenHeight = 500;

    /// <summary>The sample package's tables: skill 1001, the normal attack, and the relationships of roles.</summary>
    private readonly Roles.RoleTables _tables;

    public MapViewWorld()
    {
        _tables = new Roles.RoleTables();
        Host = new HeadlessHost();
        Screen.SetSize(ScreenWidth, ScreenHeight);
        ScriptFixture.Launch("maprecording");
        Config.AssetBundleMode = true;
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        GameLayers.Define();
        GameComponents.Register();
        MapViewPackage.Write(package);
        ContentBuilder.SampleRoleParts.Write(package);
        ContentBuilder.SampleFigures.Write(package);
        LoadMapTable();
        SceneManager.Register("Game", BuildGame);
        Host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        GameFacade.Instance.Start();
        Calls.Clear();
    }

    public HeadlessHost Host { get; }

    public static MapProxy Proxy => GameFacade.Instance.RetrieveProxy<MapProxy>()!;

    public static MapMediator Map => GameFacade.Instance.RetrieveMediator<MapMediator>()!;

    public static RoleMediator Roles => GameFacade.Instance.RetrieveMediator<RoleMediator>()!;

    public static SkillMediator Skills => GameFacade.Instance.RetrieveMediator<SkillMediator>()!;

    public static SoundMediator Sound => GameFacade.Instance.RetrieveMediator<SoundMediator>()!;

    public static CameraMediator Camera => GameFacade.Instance.RetrieveMediator<CameraMediator>()!;

    public static Transform Close2D => SceneObject.Find("Scene/Close2D")!.Transform;

    /// <summary>The scripts' calls since the world was made (or last cleared), in order.</summary>
    public ScriptCalls Calls { get; } = new();

    /// <summary>The close 2D tiles shown now, by tile number, in ascending order.</summary>
    public static List<int> ShownCloseTiles()
    {
        var shown = new List<int>();
        var cells = Map.CellList;
        for (var n = 0; n < MapViewPackage.CloseColumns * MapViewPackage.CloseRows; n++)
        {
            if (cells[n].Image != null)
            {
                shown.Add(n);
            }
        }

        return shown;
    }

    public static void SetNormalSkill(int skillId) => SetGlobal("normalSkill", skillId);

    /// <summary>Sets a number global of the scripts (what the recording bridge answers for a value query).</summary>
    public static void SetGlobal(string name, double value)
    {
        var lua = LuaEngine.Instance.LuaState!;
        lua.PushNumber(value);
        lua.SetGlobal(name);
    }

    /// <summary>A role of the kind on the map at the position (its depth as given), of the size.</summary>
    public static Role AddRole(RoleData record, Vector3 position, float width = 1f, float height = 2f)
    {
        record.Model.Size = new Vector2(width, height);
        var role = new Role(record, 0, null, null, null, 0);
        role.transform.LocalPosition = position;
        record.Position = position;
        Roles.roleList.Add(role);
        return role;
    }

    public static MonsterData Monster(uint id, uint serial = 100) => new() { Id = id, SerialNum = serial, Name = "m" + id, hp = 10, type = RoleData.Type.Monster };

    public static PlayerData Player(uint id, bool mine = false) => new() { Id = id, Name = "p" + id, hp = 10, IsMyRole = mine, type = RoleData.Type.Player };

    /// <summary>A follow target on the close layer that the camera follows at once, each frame.</summary>
    public static Transform FollowPoint(Vector2 position)
    {
        var point = new SceneObject("FollowPoint").Transform;
        point.SetParent(Close2D, keepWorld: false);
        point.LocalPosition = new Vector3(position, 0f);
        Camera.CameraTwTime = 1f / Config.fpsScale;
        Map.SetFollowTarget(point, 0f);
        return point;
    }

    /// <summary>Runs frames for the seconds of time.</summary>
    public void Run(float seconds) => Host.RunFrames(Math.Max(0, (int)MathF.Round(seconds / Frame)), Frame);

    /// <summary>The screen point that shows the world point through the main camera.</summary>
    public static Vector2 ScreenPointOf(Vector2 world)
    {
        var screen = Engine.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public void Dispose()
    {
        LuaEngine.Instance.Close();
        Host.Shutdown();
        _tables.Dispose();
    }

    private static void BuildGame(Scene scene)
    {
        CameraRig.Build(scene, Color.Black);
        foreach (var path in new[] { "UI/HUD", "UI/Bottom", "UI/Middle", "UI/Top" })
        {
            scene.CreateObject(path);
        }

        foreach (var layer in StartupScenes.SceneLayers)
        {
            scene.CreateObject("Scene/" + layer).Layer = Math.Max(0, LayerTable.NameToLayer(layer));
        }

        scene.CreateObject("Launcher").AddComponent<MapWorldPump>();
    }

    /// <summary>An air-war map with map 5's files.</summary>
    public const uint AirWarMap = 8;

    /// <summary>A map with map 5's files that forces the sample mount on both genders.</summary>
    public const uint ForcedMountMap = 9;

    /// <summary>A map with map 5's files that puts the sample hat on and has a light and self-shadow of its own.</summary>
    public const uint HatMap = 10;

    /// <summary>The light direction of <see cref="HatMap"/>.</summary>
    public static readonly Vector3 HatMapLight = new(0.5f, -0.25f, 0.75f);

    /// <summary>The self-shadow direction of <see cref="HatMap"/>.</summary>
    public static readonly Vector3 HatMapSelfShadow = new(1f, 2f, 3f);

    /// <summary>
    /// Maps 1 (character creation, no files), 5, 6, 52000 (map 5's files), 7 (client-only, map 5's
    /// files) and the three maps with bindings of their own on map 5's files: air war, a forced mount, a hat.
    /// </summary>
    private static void LoadMapTable()
    {
        X_mapdef.Clear();
        X_mapvaraint.Clear();
        var columns = ColumnSchema.Of(new X_mapdef()).Columns;
        var rows = new[]
        {
            Row(columns, 1, 1, 0), Row(columns, 5, 5, 0), Row(columns, 6, 6, 0), Row(columns, 52000, 5, 0),
            Row(columns, 7, 5, (int)MapData.MiscEnum.ClientOnly), Row(columns, (int)AirWarMap, 5, (int)MapData.MiscEnum.AirWar),
            Row(columns, (int)ForcedMountMap, 5, 0, ("ModelId", ContentBuilder.RoleTablesContent.Mount.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            Row(columns, (int)HatMap, 5, 0, ("Hat", ContentBuilder.RoleTablesContent.Hat), ("Light_dir", Text(HatMapLight)), ("Light_selfShadowDir", Text(HatMapSelfShadow))),
        };
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_mapdef", 1, rows).AddTable("X_mapvaraint", 1, []).ToBytes()));
    }

    private static string Text(Vector3 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.X},{v.Y},{v.Z}");

    private static List<object?> Row(List<(string Name, Type Kind)> columns, int mapId, int referMapId, int misc, params (string Name, object Value)[] cells) =>
    [
        .. columns.Select(c => c.Name switch
        {
            "id" or "MapID" => mapId,
            "ReferMapID" => referMapId,
            "ClientMisc" => misc,
            "Name" => "map " + mapId,
            _ when cells.FirstOrDefault(cell => cell.Name == c.Name) is { Name: not null } cell => cell.Value,
            _ => c.Kind == typeof(string) ? null : c.Kind == typeof(float) ? 0f : (object)0,
        }),
    ];
}
