using System.Globalization;
using System.Numerics;
using System.Text;
using Assets.Scripts.Effect;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Engine.Assets;
using MVC.Event;
using NConfig;
using Qelvar.Kernal;

namespace Client.Tests.Effects;

/// <summary>
/// The effect world with the motion scheduler pumped every frame after the frame scheduler, a
/// few projectile effect rows without templates, a thrower and a target, and two callbacks that
/// write what they were called with into <see cref="Calls"/>. The hit callback answers
/// <see cref="HitAnswer"/>.
/// </summary>
internal sealed class ProjectileWorld : IDisposable
{
    /// <summary>Placed in the scene, with a record life time of 5 s and a hit radius of 0.5.</summary>
    public const uint Bolt = 9001;

    /// <summary>A second projectile effect, for shots that pick their id.</summary>
    public const uint Arrow = 9002;

    /// <summary>Hung on the thrower's "Head" point; several may run on one role.</summary>
    public const uint Orb = 9003;

    /// <summary>Placed in the scene at an added offset of (1, 2).</summary>
    public const uint Shifted = 9004;

    /// <summary>Placed in the scene, shown after a start delay of 0.3 s.</summary>
    public const uint Late = 9005;

    /// <summary>A summon's flying effect: 1 s of flight and life, several at once on one role.</summary>
    public const uint Flight = 9006;

    /// <summary>Placed in the scene, loaded at once: a template whose "Tail" child draws a trail.</summary>
    public const uint Comet = 9007;

    /// <summary>Placed in the scene, borrowing its thrower's texture (which a role without a model lacks).</summary>
    public const uint Borrowing = 9008;

    public ProjectileWorld()
    {
        const string CometPath = "Assets/Res/Effect/Skill/comet.prefab";
        var template = "{\"name\": \"Comet\", \"children\": [{\"name\": \"Tail\", \"components\": [{\"type\": \"TrailRenderer\"}]}]}";
        BundleWriter.WriteZip(Path.Combine(World.Host.DataFolder, "package", CometPath.ToLowerInvariant()), [new(CometPath, Encoding.UTF8.GetBytes(template))]);
        var manager = World.Mediator.Manager;
        manager.Init();
        Add(manager, new X_effect { id = (int)Bolt, duration = 5f, size = "0.5,0.5" });
        Add(manager, new X_effect { id = (int)Arrow, duration = 5f });
        Add(manager, new X_effect { id = (int)Orb, duration = 5f, mountPoint = "Head", enableOverlay = 1 });
        Add(manager, new X_effect { id = (int)Shifted, duration = 5f, position = "3,1,2,0" });
        Add(manager, new X_effect { id = (int)Late, duration = 5f, delay = "0.3,0.3" });
        Add(manager, new X_effect { id = (int)Comet, assetPath = "comet", useSyncLoading = 1 });
        Add(manager, new X_effect { id = (int)Borrowing, duration = 5f, textureType = (int)EffectData.TextureTypeEnum.UseOwnerTexture });
        Add(manager, new X_effect { id = (int)Flight, duration = 1f, enableOverlay = 1 });
        manager.callMonsterDic = new() { [5001] = new() { [1] = new(new X_monster_effect_configuration { skillId = 5001, level = 1, ballistic = (int)Flight, destination = Orb.ToString(CultureInfo.InvariantCulture) }) } };
        SceneObject.Find("Launcher")!.AddComponent<MotionPump>();
        Thrower = World.MakeRole(1, player: false, 0f, 0f);
        Target = World.MakeRole(2, player: false, 4f, 0f);
        World.RoleMediator.roleList.Add(Thrower);
        Attack = OnAttack;
        End = OnEnd;
    }

    public EffectWorld World { get; } = new();

    public Role Thrower { get; }

    public Role Target { get; }

    public List<string> Calls { get; } = [];

    public bool HitAnswer { get; set; }

    /// <summary>Where the hit test answers true, in place of <see cref="HitAnswer"/>; null for that answer everywhere.</summary>
    public Func<IProjectileView, bool>? HitWhere { get; set; }

    /// <summary>How many hit tests answered true.</summary>
    public int Hits { get; private set; }

    public Func<IProjectileView, bool> Attack { get; }

    public Action<IProjectileView?> End { get; }

    /// <summary>A projectile record of the kind with the given speed and force delay.</summary>
    public static RemoteSkillData Remote(RemoteSkillData.RemoteTypeEnum kind, float intensity = 10f, float delay = 0f,
        RemoteSkillData.FinishTypeEnum finish = RemoteSkillData.FinishTypeEnum.MoveEnd, params uint[] ids) => new()
        {
            effectId = ids.Length == 0 ? [Bolt] : ids,
            remoteType = kind,
            finishType = finish,
            force = new RemoteSkillData.ForceInfo { intensity = intensity, delay = delay },
        };

    /// <summary>Throws the projectile from the thrower's position at the target's.</summary>
    public RemoteEffectView? Throw(RemoteSkillData remote, uint shot = 1, float customDuration = 0f, Role? target = null, Vector2? destination = null) =>
        World.Mediator.AddRemoteEffect(Thrower, target, Thrower.transform.LocalPosition, destination ?? new Vector2(4f, 0f), null, remote, Attack, End,
            shot, customDuration);

    /// <summary>Raises the summon event of the skill at level 1 for the summoner (the thrower unless given) and the landing points.</summary>
    public void Summon(uint skillId, Vector2[] points, uint summoner = 1)
    {
        var call = MEventType.CallMonsterParams;
        (call.roleId, call.callMonsterId, call.callMonsterLevel, call.position) = (summoner, skillId, 1, points);
        GameFacade.Instance.DispatchEvent(MEventType.CALL_MONSTER, call);
    }

    /// <summary>Runs frames of 0.1 s until the condition holds, at most the given number; the frames it took.</summary>
    public int StepUntil(Func<bool> condition, int most = 100) => Wait.StepsUntil(condition, () => World.Step(), most);

    public void Dispose() => World.Dispose();

    private static void Add(EffectManager manager, X_effect row) => manager.effectDic[(uint)row.id] = new EffectData(row);

    private bool OnAttack(IProjectileView view)
    {
        Calls.Add("attack");
        var hit = HitWhere?.Invoke(view) ?? HitAnswer;
        Hits += hit ? 1 : 0;
        return hit;
    }

    private void OnEnd(IProjectileView? view) => Calls.Add("end");
}
