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
/// from the facade at every start of the scripts, with a new byte-buffer pool.
/// </summary>
internal static class BridgeFramework
{
    static BridgeFramework() => ResetRegistry.RegisterDefaults(typeof(BridgeFramework));

    public static RoleProxy? RoleProxy { get; private set; }

    public static RoleMediator? RoleMediator { get; private set; }

    public static SkillMediator? SkillMediator { get; private set; }

    public static SkillProxy? SkilProxy { get; private set; }

    public static SkillManager? SkillManager { get; private set; }

    public static MapMediator? MapMediator { get; private set; }

    public static MapManager? MapManager { get; private set; }

    public static BuffManager? BuffManager { get; private set; }

    /// <summary>The skill mediator's auto-fight search settings.</summary>
    public static AutoFightSearchAI? AutoFightConfig => SkillMediator?.AutoFightConfig;

    public static MapProxy? MapProxy { get; private set; }

    public static EffectMediator? EffectMediator { get; private set; }

    public static CameraMediator? CameraMediator { get; private set; }

    public static SoundMediator? SoundMediator { get; private set; }

    public static MiniWorldMediator? MiniWorldMediator { get; private set; }

    /// <summary>The scripts' byte-buffer pool, made anew at every start.</summary>
    public static ByteArrayPool? ByteArrayPool { get; private set; }

    /// <summary>Whether the controlled role is on a jump-zone flight; never without a map mediator.</summary>
    public static bool IsJump => MapMediator?.jumpZoneMediator?.IsJump ?? false;

    /// <summary>Fetches every object from the global facade (none before one is made) and makes a new byte-buffer pool.</summary>
    public static void Fetch()
    {
        var facade = Facade.Instance;
        SkillMediator = facade?.RetrieveMediator<SkillMediator>();
        RoleProxy = facade?.RetrieveProxy<RoleProxy>();
        RoleMediator = facade?.RetrieveMediator<RoleMediator>();
        SkilProxy = facade?.RetrieveProxy<SkillProxy>();
        SkillManager = SkilProxy?.manager;
        MapMediator = facade?.RetrieveMediator<MapMediator>();
        MapManager = facade?.RetrieveProxy<MapProxy>()?.manager;
        EffectMediator = facade?.RetrieveMediator<EffectMediator>();
        MapProxy = facade?.RetrieveProxy<MapProxy>();
        BuffManager = facade?.RetrieveProxy<BuffProxy>()?.manager;
        CameraMediator = facade?.RetrieveMediator<CameraMediator>();
        SoundMediator = facade?.RetrieveMediator<SoundMediator>();
        MiniWorldMediator = facade?.RetrieveMediator<MiniWorldMediator>();
        ByteArrayPool = new ByteArrayPool();
    }
}
