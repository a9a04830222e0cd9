/*
 * Prepares what the map's role grid pass needs to run over a single row of cells. The constructor
 * starts the host, loads the cell masks into the shared AStar instance, swaps the role and map
 * mediators into the facade and enables team grass on the pass. A test then adds roles with Player
 * or Monster, moves them with Place and calls Run for one pass over the current MapData.
 */
using System.Buffers.Binary;
using Assets.PathFinding;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Effects;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using NConfig;

namespace Client.Tests.World.Map;

/// <summary>
/// A headless host with the camera rig, a role and a map mediator in the game facade, and a
/// one-row walk grid of unit cells whose masks the test gives; roles stand at the cell centres.
/// </summary>
internal sealed class GridPassWorld : IDisposable
{
    private readonly FacadeSwap _components;
    private uint _nextId = 1;

    /// <summary>
    /// Takes one mask per cell. The initializers of Host, Roles and Map have run before this body,
    /// so it can use them from its first line.
    /// </summary>
    public GridPassWorld(params uint[] cells)
    {
        GameLayers.Define();
        Config.AssetBundleMode = true; // no weather templates: their loads find nothing
        var package = Path.Combine(Host.DataFolder, "package");
        AppPaths.Configure(null, null, package);
        // The manifest lists no bundles, and it is written before the host starts.
        BundleWriter.WriteManifest(package, BundleManifest.Create(new Dictionary<string, string[]>()));
        SceneManager.Register("GridPassTest", scene =>
        {
            CameraRig.Build(scene, Color.Black);
            scene.CreateObject("Launcher").AddComponent<Resources.LauncherPump>();
        });
        Host.Start("GridPassTest");
        AssetsFactory.Instance.LoadDefaultAssets(null);
        var mask = new byte[cells.Length * 4];
        for (var i = 0; i < cells.Length; i++)
        {
            // Each cell takes four little-endian bytes, so cell 2 fills bytes 8 to 11. The walk
            // bit is added to every mask, so a test passes only the extra bits, and 0 means plain
            // walkable ground.
            BinaryPrimitives.WriteUInt32LittleEndian(mask.AsSpan(i * 4), cells[i] | Node.Mask.Walk);
        }

        AStar.Instance.Parse(GridArt.Document(1, cells.Length, 1f), mask);
        _components = new FacadeSwap().Mediator(Roles).Mediator(Map);
        Pass = Map.RoleGrid;
        Pass.BattleGrass!.Enable(MapData.GrassEnum.Team);
    }

    public HeadlessHost Host { get; } = new();

    public RoleMediator Roles { get; } = new([]);

    public MapMediator Map { get; } = new([]);

    public RoleGridPass Pass { get; }

    /// <summary>
    /// Read anew at each Run, so a test can replace it between passes to change the grass mode or
    /// the weather.
    /// </summary>
    public MapData MapData { get; set; } = MakeMap(MapData.GrassEnum.Team, 0);

    public static MapData MakeMap(MapData.GrassEnum grass, uint weather) =>
        new(new X_mapdef { MapID = 5, Grass = (int)grass }, [5], [weather]);

    /// <summary>
    /// With mine set, the role becomes both the own and the controlled role; a later call with mine
    /// replaces it in both places.
    /// </summary>
    public Role Player(int cell, bool mine = false)
    {
        var role = Add(new PlayerData { IsMyRole = mine }, cell);
        if (mine)
        {
            Roles.myRole = Roles.ctrlRole = role;
        }

        return role;
    }

    public Role Monster(int cell, MonsterData.SubTypeEnum subType = MonsterData.SubTypeEnum.Normal, RoleData.Type type = RoleData.Type.Monster) =>
        Add(new MonsterData { type = type, subType = subType }, cell);

    /// <summary>Moves the role to the centre of the cell.</summary>
    public static void Place(Role role, int cell) => role.transform.LocalPosition = new System.Numerics.Vector3(cell + 0.5f, 0.5f, 0.5f);

    public void Run(Transform? target = null) => Pass.MapMaskHandle(MapData, true, target);

    /// <summary>
    /// The weather is cleared while the facade swap and the host are still in place; the host goes
    /// last.
    /// </summary>
    public void Dispose()
    {
        Pass.Weather.Clear();
        _components.Dispose();
        Host.Shutdown();
    }

    private Role Add(RoleData record, int cell)
    {
        record.Id = _nextId++;
        record.hp = 1;
        // Only a record without a size gets this default; a size already present is kept.
        if (record.Model.Size == default)
        {
            record.Model.Size = new System.Numerics.Vector2(0.8f, 1.6f);
        }

        var role = new Role(record, 0, null, null, null, 0);
        Place(role, cell);
        Roles.roleList.Add(role);
        return role;
    }
}
