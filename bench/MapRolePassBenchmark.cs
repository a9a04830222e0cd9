/*
 * Times two per-tick passes over a fixed crowd of roles without a window. Setup builds the world
 * once: a walk grid whose cells come from a formula, the two mediators, the map data, an icon
 * template, the thumbnail and the roles. The benchmark methods then run over those shared fields,
 * and nothing here moves, adds or removes a role between invocations, so each one meets the same
 * input. Cleanup shuts the host down.
 */
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using NConfig;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// The map tick's passes over 200 roles (players, monsters in grass, NPCs) on a 40 × 40 grid with
/// grass patches: the grid pass, the mini-map feed, and the bare walk over the same roles as the
/// baseline. In the steady state neither pass should allocate.
/// </summary>
[MemoryDiagnoser]
public class MapRolePassBenchmark
{
    private const int RoleCount = 200;
    private const int GridSide = 40;

    private HeadlessHost _host = null!;
    private RoleMediator _roles = null!;
    private MapMediator _map = null!;
    private MapData _mapData = null!;
    private ThumbMap _thumb = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        GameLayers.Define();
        _host = new HeadlessHost();
        _host.Start();
        BenchWalkGrids.Load(GridSide, GrassAndSeeThroughCell);
        _roles = new RoleMediator([]);
        _map = new MapMediator([]);
        GameFacade.Instance.RegisterMediator(_roles);
        GameFacade.Instance.RegisterMediator(_map);
        _mapData = new MapData(new X_mapdef { MapID = 5, ReferMapID = 5, Grass = 1, MapSize = "40,40", ThumbnailSize = "10,10" }, null, null);
        _map.RoleGrid.BattleGrass!.Enable(_mapData.Grass);
        MapIconPool.MapIcons = IconTemplate();
        _thumb = ThumbObject().AddComponent<ThumbMap>();
        AddRoles();
        // Both passes run once over the full role list here, so whatever they do only on a first
        // run stays out of the measured calls. They need the roles, map data and thumbnail set
        // above.
        GridPass();
        Feed();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark(Baseline = true)]
    public float WalkOnly()
    {
        // The sum is returned so that the loop's reads have a used result and cannot be optimised
        // away.
        var sum = 0f;
        foreach (var role in _roles.roleList)
        {
            sum += role.Position.X;
        }

        return sum;
    }

    [Benchmark]
    public void GridPass() => _map.RoleGrid.MapMaskHandle(_mapData, true, null);

    [Benchmark]
    public void Feed() => _map.MiniMap.MiniMapHandle(_mapData, _thumb, _roles);

    private void AddRoles()
    {
        for (var i = 0; i < RoleCount; i++)
        {
            // Kinds alternate by index, giving 67 players, 67 monsters and 66 NPCs; only index 0
            // is the player's own role.
            RoleData record = (i % 3) switch
            {
                0 => new PlayerData { IsMyRole = i == 0 },
                1 => new MonsterData { type = RoleData.Type.Monster },
                _ => new MonsterData { type = RoleData.Type.Npc },
            };
            record.Id = (uint)(i + 1);
            record.hp = 1;
            var role = new Role(record, 0, null, null, null, 0);
            // Each role gets a cell centre of its own: those sharing a column are 40 indices
            // apart, hence 8 rows apart. Role 47 stands at (7.5, 9.5).
            role.transform.LocalPosition = new Vector3(i % GridSide + 0.5f, i / 5 % GridSide + 0.5f, 0f);
            _roles.roleList.Add(role);
        }

        // Index 0 falls in the player case above, which the cast to PlayerData relies on.
        _roles.myRole = _roles.ctrlRole = _roles.roleList[0];
        ((PlayerData)_roles.myRole.roleData).teamData.id = "t1";
    }

    private static SceneObject IconTemplate()
    {
        var template = new SceneObject("MapIcons");
        foreach (var kind in Enum.GetValues<IconType>())
        {
            var name = IconItem.EnumToString(kind);
            // Kinds whose name is empty get no child in the template.
            if (name.Length > 0)
            {
                var child = new SceneObject(name);
                child.AddComponent<SpriteRenderer>();
                child.Transform.SetParent(template.Transform, keepWorld: false);
            }
        }

        template.SetActive(false);
        return template;
    }

    private static SceneObject ThumbObject()
    {
        var root = new SceneObject("Thumbnail");
        var camera = new SceneObject("MapCamera");
        camera.Transform.SetParent(root.Transform, keepWorld: false);
        camera.AddComponent<Camera>().Orthographic = true;
        return root;
    }

    /// <summary>Every fourth column grass (the three groups in turn), every seventh row see-through.</summary>
    private static uint GrassAndSeeThroughCell(int row, int column)
    {
        var bits = Node.Mask.Walk;
        // Column 4 gives shift 1, column 8 shift 2, and column 12 is back at shift 0; other
        // columns add no grass bit.
        bits |= column % 4 == 0 ? Node.Mask.GrassGroup1 << (column / 4 % 3) : 0;
        bits |= row % 7 == 0 ? Node.Mask.Transparency : 0;
        return bits;
    }
}
