using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine.Rendering;

namespace Client.Tests.Effects.Composite;

/// <summary>
/// The effect world with the composite rows: a start, a line (a view whose child carries a line
/// renderer), an end, a bolt of 0.5 s, a paw whose animator has the clips "10100" and "10400", a
/// ground effect, a mask, a warning area, and the aim line and its marker; roles 2 high; fight units that keep their
/// attacker, skill and target after a use that does nothing.
/// </summary>
internal sealed class CompositeWorld : IDisposable
{
    public const uint Start = 301;
    public const uint Line = 302;
    public const uint End = 303;
    public const uint Bolt = 304;
    public const uint Paw = 305;
    public const uint Ground = 306;
    public const uint Mask = 307;

    /// <summary>A warning area shown 0.3 s after it starts, lasting 1.95 s, whose "Fill" child scales with the fill.</summary>
    public const uint Warning = 308;

    /// <summary>A line hung on the right hand, as a grab's chain.</summary>
    public const uint Chain = 309;

    /// <summary>A line meant for an attach point that no model has.</summary>
    public const uint Unhung = 310;

    public const float RoleHeight = 2f;

    private readonly FightScheduler _scheduler;

    /// <param name="withFigures">Whether roles with the sample body can be made (<see cref="MakeShownRole"/>).</param>
    public CompositeWorld(bool withFigures = false)
    {
        World = new EffectWorld(withFigures, MoreRows);
        _scheduler = new FightScheduler(World.Mediator);
    }

    public EffectWorld World { get; }

    public EffectMediator Mediator => World.Mediator;

    /// <summary>The fight scheduler whose hit-result handler the units share.</summary>
    public FightScheduler Scheduler => _scheduler;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>A monster (or player) 2 high on the map, listed by the role mediator.</summary>
    public Role MakeRole(uint id, float x, float y, bool player = false, bool withBody = true)
    {
        var role = World.MakeRole(id, player, x, y, withBody);
        role.roleData.Model.Size = new Vector2(1f, RoleHeight);
        (role.roleData.MaxHp, role.roleData.Hp) = (100, 100);
        World.RoleMediator.roleList.Add(role);
        return role;
    }

    /// <summary>A monster at (x, y) with the sample body, shown and stepped until its model is built, listed by the role mediator; its states change as the sample table lets them.</summary>
    public Role MakeShownRole(uint id, float x, float y)
    {
        var role = MakeRole(id, x, y, withBody: false);
        var model = Client.Tests.Roles.RoleModelWorld.ClipRecord();
        (role.roleData.Model.Id, role.roleData.Model.AssetPath, role.roleData.Model.AnimationClipPath) = (model.Id, model.AssetPath, model.AnimationClipPath);
        role.roleData.Model.HasAnimationClip = false;
        role.stateMachine = new RoleStateMachine(role.StateOwner, new RoleStateTable([.. ContentBuilder.RoleStateTablesContent.PermissiveRows()]));
        role.Enable();
        role.Appearance.ShowModel();
        Wait.FramesUntil(() => role.Model.allAssetLoadDone, "The role's model", () => Step(), 200);
        return role;
    }

    /// <summary>A fight unit holding the attacker, the skill and the target.</summary>
    public FightUnit FightUnit(Role attacker, Role? target, SkillData? skill = null)
    {
        skill ??= new SkillData { id = 9, children = [new ChildSkillData { id = 900, finishType = ChildSkillData.FinishTypeEnum.AnimationEnd }] };
        var unit = new FightUnit(null, null, _scheduler.hitResultHandler);
        unit.StartFight(new FightScheduler.Params { attacker = attacker, skillData = skill, target = target });
        return unit;
    }

    /// <summary>The running views of the id.</summary>
    public IEnumerable<EffectView> Running(uint id) => Mediator.effectDic.GetValueOrDefault(id)?.Where(v => v.isUsing) ?? [];

    /// <summary>The line renderer under the view.</summary>
    public static LineRenderer LineOf(EffectView view) => view.transform!.Owner.GetComponentInChildren<LineRenderer>(includeInactive: true)!;

    public static Engine.Transform Child(Engine.Transform parent, string name) => EffectWorld.Child(parent, name);

    public static Vector3 BodyCentre(Role role) => role.transform.Position + new Vector3(0f, RoleHeight / 2f, 0f);

    public void Dispose() => World.Dispose();

    private static IEnumerable<List<object?>> MoreRows(string package, List<(string Name, Type Kind)> columns)
    {
        EffectWorld.WriteFile(package, "Assets/Res/Effect/Skill/line.prefab",
            "{\"name\": \"Line\", \"children\": [{\"name\": \"Strip\", \"components\": [{\"type\": \"LineRenderer\"}]}]}");
        EffectWorld.WriteFile(package, "Assets/Res/Effect/paw.controller",
            "{\"states\": [{\"name\": \"10100\", \"length\": 1, \"tracks\": {}}, {\"name\": \"10400\", \"length\": 1, \"tracks\": {}}]}");
        EffectWorld.WriteFile(package, "Assets/Res/Effect/Skill/paw.prefab",
            "{\"name\": \"Paw\", \"children\": [{\"name\": \"Claw\", \"components\": [{\"type\": \"Animator\", \"fields\": {\"controller\": \"Assets/Res/Effect/paw.controller\"}}]}]}");
        EffectWorld.WriteFile(package, "Assets/Res/Effect/Skill/warning.prefab",
            "{\"name\": \"Warning\", \"children\": [{\"name\": \"Fill\", \"components\": [{\"type\": \"SkillWarningConfig\", \"fields\": {\"FillType\": 4}}]}]}");
        (string, object)[] sync = [("useSyncLoading", 1), ("enableOverlay", 1)];
        return
        [
            EffectWorld.Row(columns, Start, [("assetPath", "spark"), .. sync]),
            EffectWorld.Row(columns, Line, [("assetPath", "line"), .. sync]),
            EffectWorld.Row(columns, End, [("assetPath", "spark"), .. sync]),
            EffectWorld.Row(columns, Bolt, [("assetPath", "line"), ("duration", 0.5f), .. sync]),
            EffectWorld.Row(columns, Paw, [("assetPath", "paw"), .. sync]),
            EffectWorld.Row(columns, Ground, [("assetPath", "spark"), .. sync]),
            EffectWorld.Row(columns, Mask, [("assetPath", "spark"), .. sync]),
            EffectWorld.Row(columns, Chain, [("assetPath", "line"), ("mountPoint", MountPoint.RightHand), .. sync]),
            EffectWorld.Row(columns, Unhung, [("assetPath", "line"), ("mountPoint", "NoSuchPoint"), .. sync]),
            EffectWorld.Row(columns, Warning, [("assetPath", "warning"), ("delay", "0.3,0.3"), ("duration", 1.95f), .. sync]),
            EffectWorld.Row(columns, CompositeLines.AimLineEffectId, [("assetPath", "line"), ("mountPoint", "Head"), .. sync]),
            EffectWorld.Row(columns, CompositeLines.AimTargetEffectId, [("assetPath", "spark"), ("mountPoint", "Foot"), .. sync]),
        ];
    }
}
