using System.Numerics;
using Assets.Scripts.CameraModule;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;
using Client.Tests.Effects;
using Client.Tests.Effects.Sound;
using Client.Tests.Script;
using Client.Tests.World.Map;
using ContentBuilder;
using Engine.Audio;

namespace Client.Tests.Roles.Jobs;

/// <summary>
/// The career forms among their real partners: the sample tables (careers, parts with the gun
/// 1259999, the state table, the priest's transform skill and the form sounds), the effect world
/// with a row for every form effect (the priest's link a template with a line), a ground circle
/// template, a sound mediator whose plays are traced, a camera mediator without a camera, the
/// skill proxy, and the recording scripts. Players are made through the role mediator's
/// <c>CreateRole</c>, so each gets its career's form class.
/// </summary>
internal sealed class JobWorld : IDisposable
{
    public const uint LinkEffect = JobBranchContent.PriestLink;

    /// <summary>The sample part of the weapon a career form carries, hidden until the form shows it.</summary>
    public const uint FormWeapon = RoleTablesContent.TransformWeapon;

    private readonly RoleTables _tables = new();
    private readonly FacadeSwap _swap;
    private readonly List<Role> _roles = [];

    public JobWorld()
    {
        ScriptFixture.Launch("recording");
        Effects = new EffectWorld(withFigures: true, more: FormRows);
        AudioTrace.Records = Plays;
        _swap = new FacadeSwap()
            .Proxy(new SoundProxy())
            .Proxy(new SkillProxy())
            .Mediator(Sound = new SoundMediator())
            .Mediator(Camera = new CameraMediator([null]));
        Sound.Start();
        _ = AssetsFactory.Instance.LoadAsset(EffectTemplates.SoundPath("chime")); // a role's sound plays at once only when its clip is loaded
        Calls.Clear();
    }

    public EffectWorld Effects { get; }

    public SoundMediator Sound { get; }

    public CameraMediator Camera { get; }

    public RoleMediator Roles => Effects.RoleMediator;

    /// <summary>The scripts' calls since the world was made (or last cleared).</summary>
    public ScriptCalls Calls { get; } = new();

    /// <summary>What the audio sources did.</summary>
    public List<AudioRecord> Plays { get; } = [];

    /// <summary>A player of the career made by the role mediator, on the map at (x, y), shown and stepped until its model is built and the role has heard so.</summary>
    /// <param name="outfit">The ids of the sample parts the player wears, none when not given.</param>
    public Role Player(uint id, PlayerData.CareerEnum career, bool mine = false, float x = 0f, float y = 0f, params uint[] outfit)
    {
        var record = new PlayerData { type = RoleData.Type.Player, career = career, Id = id, Name = "p" + id, MaxHp = 100, Hp = 100, IsMyRole = mine };
        record.Position = new Vector3(x, y, y);
        foreach (var part in outfit)
        {
            record.Model.Parts.Add(Roles.RetrieveProxy<RoleProxy>()!.manager.GetPartInfo(part)!);
        }

        return Show(record);
    }

    /// <summary>A monster on the map at (x, y), shown and built.</summary>
    public Role Monster(uint id, float x, float y) =>
        Show(new MonsterData { type = RoleData.Type.Monster, Id = id, Name = "m" + id, MaxHp = 100, Hp = 100, Position = new Vector3(x, y, y) });

    /// <summary>Whether an effect of the id is shown on the role.</summary>
    public bool Shown(Role role, uint effectId) =>
        Effects.Mediator.effectDic.GetValueOrDefault(effectId)?.Any(v => v.isUsing && v.owner == role) == true;

    /// <summary>The form effects shown on the role, in id order.</summary>
    public string FormEffects(Role role) =>
        string.Join(",", FormEffectIds().Where(id => Shown(role, id)).Order());

    /// <summary>How many clips started on the role's own audio sources since the mark.</summary>
    public int SoundsOn(Role role, int mark) => Plays.Skip(mark).Count(r => r.Kind == AudioEventKind.Play && r.Source.Owner == role.SceneObject);

    public void Step(int frames = 1) => Effects.Step(frames);

    /// <summary>Steps until the condition holds, at most 200 frames; false when it never did.</summary>
    public bool StepUntil(Func<bool> done) => Wait.StepsUntil(done, () => Step(), 200) >= 0;

    public void Dispose()
    {
        foreach (var role in _roles.Where(r => r.IsAlive))
        {
            role.Destroy();
        }

        Sound.RemoveOwnEventListeners();
        _swap.Dispose();
        Effects.Dispose();
        _tables.Dispose();
    }

    private static IEnumerable<uint> FormEffectIds() =>
        JobBranchContent.Holds.Concat(JobBranchContent.Bursts).Append(JobBranchContent.PriestLink).Append(CompanionContent.HandGlow).Select(id => (uint)id);

    /// <summary>The form effect rows on the test's own templates; the clip the form sounds play; the link and ground circle templates.</summary>
    private static IEnumerable<List<object?>> FormRows(string package, List<(string Name, Type Kind)> columns)
    {
        SoundWorld.WriteClip(package, EffectTemplates.SoundPath("chime"), 0.5f);
        EffectWorld.WriteFile(package, "Assets/Res/Effect/Skill/link.prefab",
            "{\"name\": \"Link\", \"children\": [{\"name\": \"Strip\", \"components\": [{\"type\": \"LineRenderer\", \"fields\": {\"StartWidth\": 0.1, \"EndWidth\": 0.1}}]}]}");
        EffectWorld.WriteFile(package, PriestRangeCirclePath,
            "{\"name\": \"CircleRange\", \"children\": [{\"name\": \"wrap\", \"children\": [{\"name\": \"enable\"}, {\"name\": \"unable\", \"active\": false}]}]}");
        foreach (var id in FormEffectIds().Where(id => id != LinkEffect))
        {
            yield return EffectWorld.Row(columns, id, ("assetPath", "spark"), ("mountPoint", "Head"), ("useSyncLoading", 1));
        }

        yield return EffectWorld.Row(columns, LinkEffect, ("assetPath", "link"), ("useSyncLoading", 1));
    }

    private const string PriestRangeCirclePath = Assets.Scripts.RoleModule.JobBranch.PriestRangeCircle.RangeViewPath;

    private Role Show(RoleData record)
    {
        var model = RoleModelWorld.ClipRecord();
        (record.Model.Id, record.Model.AssetPath, record.Model.Size, record.Model.Gender) = (model.Id, model.AssetPath, model.Size, ModelData.GenderEnum.Male);
        (record.Model.HasAnimationClip, record.Model.AnimationClipPath) = (false, model.AnimationClipPath);
        var role = Roles.ViewMaker.CreateRole(record, 1, null, null, null, true);
        role.transform.SetParent(Effects.Close3D, keepWorld: false);
        role.Position = new Vector2(record.Position.X, record.Position.Y);
        EffectWorld.Child(role.transform, "Head");
        role.Enable();
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();
        role.Appearance.ShowModel();
        Assert.True(StepUntil(() => role.Model.allAssetLoadDone), "the model of " + record.Name + " was not built");
        Step(); // the role hears of its built model at the next scheduler step
        Roles.roleList.Add(role);
        _roles.Add(role);
        return role;
    }
}
