using Assets.Scripts.Buff;
using Assets.Scripts.Buff.Data;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.AutoFightAI;
using Assets.Scripts.Sound;
using Engine;
using MVC.Patterns;

namespace Assets.Scripts.Lua;

/// <summary>
/// The framework objects that the library <c>CSharp</c> and the bridge's look-ups read: fetched
/// from the facade at every start of the scripts, with a new byte-buffer pool (the process's, unless
/// the running flow has its own).
/// </summary>
internal static class BridgeFramework
{
    [ProcessLifetime] // the context; the process's objects register their reset at their first use
    private static readonly InstanceContext<Objects> _objects = new(typeof(BridgeFramework), static () => new Objects());

    public static RoleProxy? RoleProxy => _objects.Value.RoleProxy;

    public static RoleMediator? RoleMediator => _objects.Value.RoleMediator;

    public static SkillMediator? SkillMediator => _objects.Value.SkillMediator;

    public static SkillProxy? SkilProxy => _objects.Value.SkilProxy;

    public static SkillManager? SkillManager => _objects.Value.SkillManager;

    public static MapMediator? MapMediator => _objects.Value.MapMediator;

    public static MapManager? MapManager => _objects.Value.MapManager;

    public static BuffManager? BuffManager => _objects.Value.BuffManager;

    /// <summary>The skill mediator's auto-fight search settings.</summary>
    public static AutoFightSearchAI? AutoFightConfig => SkillMediator?.AutoFightConfig;

    public static MapProxy? MapProxy => _objects.Value.MapProxy;

    public static EffectMediator? EffectMediator => _objects.Value.EffectMediator;

    public static CameraMediator? CameraMediator => _objects.Value.CameraMediator;

    public static SoundMediator? SoundMediator => _objects.Value.SoundMediator;

    public static MiniWorldMediator? MiniWorldMediator => _objects.Value.MiniWorldMediator;

    /// <summary>The scripts' byte-buffer pool, made anew at every start.</summary>
    public static ByteArrayPool? ByteArrayPool => _objects.Value.ByteArrayPool;

    /// <summary>Whether the controlled role is on a jump-zone flight; never without a map mediator.</summary>
    public static bool IsJump => MapMediator?.jumpZoneMediator?.IsJump ?? false;

    /// <summary>Gives the running flow objects of its own, none fetched yet, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _objects.Own(new Objects());

    /// <summary>Fetches every object from the global facade (none before one is made) and makes a new byte-buffer pool.</summary>
    public static void Fetch()
    {
        var facade = Facade.Instance;
        var objects = _objects.Value;
        objects.SkillMediator = facade?.RetrieveMediator<SkillMediator>();
        objects.RoleProxy = facade?.RetrieveProxy<RoleProxy>();
        objects.RoleMediator = facade?.RetrieveMediator<RoleMediator>();
        objects.SkilProxy = facade?.RetrieveProxy<SkillProxy>();
        objects.SkillManager = objects.SkilProxy?.manager;
        objects.MapMediator = facade?.RetrieveMediator<MapMediator>();
        objects.MapManager = facade?.RetrieveProxy<MapProxy>()?.manager;
        objects.EffectMediator = facade?.RetrieveMediator<EffectMediator>();
        objects.MapProxy = facade?.RetrieveProxy<MapProxy>();
        objects.BuffManager = facade?.RetrieveProxy<BuffProxy>()?.manager;
        objects.CameraMediator = facade?.RetrieveMediator<CameraMediator>();
        objects.SoundMediator = facade?.RetrieveMediator<SoundMediator>();
        objects.MiniWorldMediator = facade?.RetrieveMediator<MiniWorldMediator>();
        objects.ByteArrayPool = new ByteArrayPool();
    }

    /// <summary>The objects fetched at the last start, none before.</summary>
    private sealed class Objects
    {
        public RoleProxy? RoleProxy { get; set; }

        public RoleMediator? RoleMediator { get; set; }

        public SkillMediator? SkillMediator { get; set; }

        public SkillProxy? SkilProxy { get; set; }

        public SkillManager? SkillManager { get; set; }

        public MapMediator? MapMediator { get; set; }

        public MapManager? MapManager { get; set; }

        public BuffManager? BuffManager { get; set; }

        public MapProxy? MapProxy { get; set; }

        public EffectMediator? EffectMediator { get; set; }

        public CameraMediator? CameraMediator { get; set; }

        public SoundMediator? SoundMediator { get; set; }

        public MiniWorldMediator? MiniWorldMediator { get; set; }

        public ByteArrayPool? ByteArrayPool { get; set; }
    }
}
