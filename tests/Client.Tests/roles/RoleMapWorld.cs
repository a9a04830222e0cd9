using System.Numerics;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Script;
using Client.Tests.World.Map;
using Engine;
using Engine.Rendering;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Roles;

/// <summary>
/// The sample maps in a game scene with the camera rig and the role layer, and the real map proxy,
/// role proxy, role, camera and map mediators in the game facade, started as the game starts them.
/// Each step runs one frame of 1/60 s on the host and in the motion scheduler.
/// </summary>
internal sealed class RoleMapWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly SampleMapWorld _maps;
    private readonly FacadeComponents _components;

    public RoleMapWorld()
    {
        GameLayers.Define();
        _maps = new SampleMapWorld(scene =>
        {
            CameraRig.Build(scene, Color.Black);
            scene.CreateObject("Scene/Close3D").Layer = Config.LayerClose3D; // as the game scene puts its layer
        });
        Layer = SceneObject.Find("Scene/Close3D")!.Transform;
        Roles = new RoleMediator([Layer, null]);
        Camera = new CameraMediator([]);
        _components = new FacadeComponents().Add(MapProxy).Add(RoleProxy).Add(BuffProxy).Add(Roles).Add(Camera).Add(Skills).Add(new MapMediator([]));
        Camera.Start();
        Roles.Start();
        GameFacade.Instance.RetrieveMediator<MapMediator>()!.Start();
    }

    public Transform Layer { get; }

    public HeadlessHost Host => _maps.Host;

    /// <summary>The package folder the sample maps were written to, as bundles.</summary>
    public string Package => _maps.Package;

    public MapProxy MapProxy { get; } = new();

    public RoleProxy RoleProxy { get; } = new();

    public Assets.Scripts.Buff.BuffProxy BuffProxy { get; } = new();

    public Assets.Scripts.Skill.SkillMediator Skills { get; } = new();

    public RoleMediator Roles { get; }

    public CameraMediator Camera { get; }

    /// <summary>A record as the role proxy announces it, standing at the point.</summary>
    /// <summary>The centre of the sample meadow, where the meadow tests put their roles.</summary>
    public static Vector2 MeadowCentre => ContentBuilder.SampleMaps.MeadowFiles.Centre;

    /// <summary>A world switched onto the sample meadow town, without its loading screen.</summary>
    public static RoleMapWorld InMeadowTown()
    {
        var world = new RoleMapWorld();
        try
        {
            world.MapProxy.SwitchMap(ContentBuilder.SampleMaps.MeadowTown, false);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    public static T Record<T>(uint id, Vector2 at, bool own = false)
        where T : RoleData, new() => new() { Id = id, Name = "r" + id, IsMyRole = own, Position = new Vector3(at, at.Y), Speed = 600, hp = 1, Model = { Size = new Vector2(0.8f, 1.6f) } };

    /// <summary>A server move of the role as the role proxy raises it, on the shared payload.</summary>
    public static void ServerMove(uint roleId, Protocol.CsMoveType type, Vector2 current, uint direction, params Vector2[] path)
    {
        var move = MEventType.RoleMoveParams;
        (move.roleId, move.moveType, move.current, move.direction) = (roleId, type, current, direction);
        move.path.Clear();
        move.path.AddRange(path);
        GameFacade.Instance.DispatchEvent(MEventType.ROLE_MOVE, move);
    }

    public Role Announce(RoleData record)
    {
        GameFacade.Instance.DispatchEvent(MEventType.ADD_ROLE_TO_MAP, record);
        return Roles.GetRole(record.Id)!;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _maps.Host.RunFrames(1, Frame);
            MotionScheduler.Instance.Update(Frame);
        }
    }

    /// <summary>Steps until the condition holds; fails after 200 frames.</summary>
    public void StepUntil(Func<bool> condition) => Wait.FramesUntil(condition, "The condition", () => Step(), 200);

    /// <summary>Steps until the role stands still, at most the frames given; the positions of every frame are collected.</summary>
    public List<Vector2> WalkOut(Role role, int maxFrames)
    {
        var trail = new List<Vector2> { role.Position };
        for (var i = 0; i < maxFrames && role.stateMachine.IsWalking; i++)
        {
            Step();
            trail.Add(role.Position);
        }

        return trail;
    }

    public void Dispose()
    {
        _components.Dispose();
        _maps.Dispose();
    }
}
