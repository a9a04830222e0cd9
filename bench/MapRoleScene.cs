using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using ContentBuilder;
using Engine;
using Engine.Rendering;
using Qelvar.Kernal;

namespace Bench;

/// <summary>
/// The game scene with the meadow entered and the camera following a point that circles slowly over
/// it, as the map benchmarks use it under any host: the sample package written to a temporary folder,
/// the map's tiles, objects and mini map (built as the game builds it) loaded, and plain monsters
/// standing in a grid around the circle (their figures, shadows and mini-map markers loaded) before
/// the timing starts.
/// </summary>
internal sealed class MapRoleScene : IDisposable
{
    private const int MaxLoadFrames = 20_000;
    private const int SettleFrames = 60;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "map-role-bench-" + Guid.NewGuid().ToString("N"));
    private readonly List<Role> _roles = [];
    private Transform _point = null!;
    private float _angle;

    /// <summary>Forgets an earlier case's world and writes the sample package.</summary>
    public MapRoleScene()
    {
        ResetRegistry.ResetAll();
        PackageContent.Write(Content);
    }

    /// <summary>The monsters, in the order they stand in their grid (row by row).</summary>
    public IReadOnlyList<Role> Roles => _roles;

    /// <summary>The folder a host keeps its data in.</summary>
    public string DataFolder => Path.Combine(_folder, "data");

    private string Content => Path.Combine(_folder, "content");

    /// <summary>Starts <paramref name="host"/> on scene "Game" over the written package.</summary>
    public void Start(EngineHost host)
    {
        Log.Enabled = false;
        AppPaths.StreamingAssetsPath = Content;
        DesktopPackage.UseBundleMode();
        GameLayers.Define();
        GameComponents.Register();
        Config.loadConfig(PackageContent.TablePackBytes());
        SceneManager.Register("Game", BuildGame);
        host.Start("Game");
        AssetsFactory.Instance.LoadDefaultAssets(null);
    }

    /// <summary>
    /// Enters the meadow with <paramref name="roleCount"/> monsters and runs frames (<paramref name="frame"/>
    /// runs one) until the tiles in reach of the circle, the figures and their shadows have loaded
    /// and the scene has settled, so the timed frames start from a settled scene.
    /// </summary>
    public void Enter(int roleCount, Action frame)
    {
        GameFacade.Instance.Start();
        _point = new SceneObject("FollowPoint").Transform;
        _point.SetParent(SceneObject.Find("Scene/Close2D")!.Transform, keepWorld: false);
        Move();
        GameFacade.Instance.RetrieveProxy<MapProxy>()!.SwitchMap(SampleMaps.MeadowTown, false);
        GameFacade.Instance.RetrieveMediator<MapMediator>()!.SetFollowTarget(_point, 0f);
        AddRoles(roleCount);
        Settle(frame);
    }

    /// <summary>
    /// Runs frames (<paramref name="frame"/> runs one) until the tiles in reach of the circle, the
    /// figures and their shadows have loaded and the scene has settled.
    /// </summary>
    public void Settle(Action frame)
    {
        for (int i = 0, loadedFor = 0; i < 300 || loadedFor < SettleFrames; i++)
        {
            if (i == MaxLoadFrames)
            {
                throw new InvalidOperationException($"The monsters' figures did not all load in {MaxLoadFrames} frames.");
            }

            Move();
            frame();
            loadedFor = FiguresLoaded() ? loadedFor + 1 : 0;
        }

        if (!GameFacade.Instance.RetrieveMediator<MapMediator>()!.CellList.Any(cell => cell.Image != null))
        {
            throw new InvalidOperationException("No tile of the meadow was shown: the frame would measure an empty map.");
        }
    }

    /// <summary>Moves the followed point a little along its circle.</summary>
    public void Move()
    {
        _angle += 0.002f;
        _point.LocalPosition = new Vector3(20.48f + (2f * MathF.Cos(_angle)), 20.48f + (1.5f * MathF.Sin(_angle)), 0f);
    }

    /// <summary>Shows or hides every monster (their objects switched on or off).</summary>
    public void ShowRoles(bool shown)
    {
        foreach (var role in _roles)
        {
            role.gameObject!.SetActive(shown);
        }
    }

    /// <summary>
    /// The first <paramref name="count"/> monsters leave as the server takes them away (bar, view into
    /// the pool, record kept for reuse) and as many new ones enter in their places, taking the pooled views.
    /// </summary>
    public void Replace(int count)
    {
        var roles = GameFacade.Instance.RetrieveMediator<RoleMediator>()!;
        for (var i = 0; i < count && i < _roles.Count; i++)
        {
            var leaving = _roles[i];
            var at = leaving.gameObject!.Transform.LocalPosition;
            roles.ClientRoles.ClientRemoveRole(leaving.roleData.Id, useFadeOut: false);
            _roles[i] = NewRole(roles, at);
        }

        _roles.AddRange(_roles.GetRange(0, Math.Min(count, _roles.Count)));
        _roles.RemoveRange(0, Math.Min(count, _roles.Count));
    }

    /// <summary>Gives every monster the shadows of <paramref name="shadows"/>, as the render quality or a hidden shadow does in the game.</summary>
    public void UseShadows(FigureShadows shadows)
    {
        foreach (var role in _roles)
        {
            role.SwitchShadowMode(shadows == FigureShadows.Flat);
            if (shadows == FigureShadows.None)
            {
                role.HideShadow();
            }
        }
    }

    /// <summary>
    /// Draws every monster as one solid quad in its colour over the box its figure covers on the screen,
    /// at the figure's near face, in place of the figure and its shadows: the same pixels to fill with
    /// two triangles a monster. With <see cref="QuadFloor.Specks"/> each quad is a twentieth as wide and
    /// high; with <see cref="QuadFloor.Undrawn"/> none is drawn.
    /// </summary>
    public void UseFlatQuads(QuadFloor floor)
    {
        var shrink = floor == QuadFloor.Specks ? 0.05f : 1f;
        UseShadows(FigureShadows.None);
        var quad = Mesh.CreateQuad(MeshFilter.QuadMesh);
        foreach (var role in _roles)
        {
            var figures = role.gameObject!.GetComponentsInChildren<SkinnedMeshRenderer>();
            var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            foreach (var figure in figures)
            {
                (min, max) = (Vector3.Min(min, figure.Bounds.Min), Vector3.Max(max, figure.Bounds.Max));
                figure.Enabled = false;
            }

            var flat = new SceneObject("FlatQuad");
            flat.Transform.SetParent(role.gameObject.Transform, keepWorld: false);
            flat.Transform.Position = new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, min.Z);
            flat.Transform.LocalScale = new Vector3(shrink * (max.X - min.X), shrink * (max.Y - min.Y), 1f) / flat.Transform.Parent!.LossyScale;
            flat.Layer = role.gameObject.Layer;
            flat.AddComponent<MeshFilter>().SharedMesh = quad;
            var material = new Material(Shader.Default);
            material.SetColor("_Color", SampleRoleParts.MonsterColour);
            var renderer = flat.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            renderer.Enabled = floor != QuadFloor.Undrawn;
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Whether every monster holds its figure: they load over many frames, and a frame timed before would draw fewer.</summary>
    private bool FiguresLoaded() => _roles.TrueForAll(static role => role.gameObject!.GetComponentInChildren<SkinnedMeshRenderer>() != null);

    /// <summary>Adds <paramref name="count"/> monsters in a grid around the circle's centre (call <see cref="Settle"/> to load them).</summary>
    public void AddRoles(int count)
    {
        var roles = GameFacade.Instance.RetrieveMediator<RoleMediator>()!;
        // A grid as wide as the view is: about 14 by 8 units around the circle's centre.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1.8f));
        var rows = (int)MathF.Ceiling(count / (float)columns);
        for (var i = 0; i < count; i++)
        {
            var at = new Vector2(14f + (13f * (i % columns) / columns), 17f + (7f * (i / columns) / rows));
            _roles.Add(NewRole(roles, new Vector3(at, at.Y)));
        }
    }

    private static Role NewRole(RoleMediator roles, Vector3 at)
    {
        var role = roles.ClientRoles.ClientCreateMonster(RoleTablesContent.PlainMonster) ?? throw new InvalidOperationException("The plain monster has no record.");
        role.gameObject!.Transform.LocalPosition = at;
        return role;
    }

    /// <summary>The game scene of the map tick benchmark with the mini map the game builds beside it, whose markers follow the monsters.</summary>
    private static void BuildGame(Scene scene)
    {
        MapTickBenchmark.BuildGame(scene);
        MiniMapRig.Build(scene);
    }
}
