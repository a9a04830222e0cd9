using Assets.Scripts.Buff;
using Assets.Scripts.BulletTime;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Roles;
using Assets.Scripts.Skill;
using Client.Tests.Core.Tables;
using Client.Tests.Effects;
using Client.Tests.Script;
using Client.Tests.World.Map;
using NConfig;
using Protocol;
using TablePack;

namespace Client.Tests.Combat.Buff;

/// <summary>
/// The buff mediator among its real partners: the effect world (headless host, effect mediator
/// and table, role mediator), the buff proxy with a small status table, the skill proxy and
/// mediator, the fight mediator, and the recording scripts. The own role is player 1 on the map;
/// other roles are added as views. Buffs come as full statuses through the buff proxy.
/// </summary>
internal sealed class BuffWorld : IDisposable
{
    public const uint OwnId = 1;

    private readonly RoleTables _tables = new();
    private readonly FacadeSwap _swap;
    private readonly List<Role> _roles = [];
    private readonly Dictionary<uint, List<uint>> _statuses = [];

    public BuffWorld(params (int StatusId, Action<Dictionary<string, object?>> Cells)[] rows)
    {
        ScriptFixture.Launch("recording");
        Effects = new EffectWorld(withFigures: true);
        LoadStatusTable(rows);
        _swap = new FacadeSwap()
            .Proxy(Buffs = new BuffProxy())
            .Proxy(SkillProxy = new SkillProxy())
            .Mediator(Skills = new SkillMediator())
            .Mediator(Fight = new FightMediator())
            .Mediator(BulletTime = new BulletTimeMediator())
            .Mediator(Mediator = new BuffMediator());
        Skills.Start();
        Fight.Start();
        BulletTime.Start();
        Mediator.Start();
        Own = Add(OwnId, player: true);
        Own.roleData.IsMyRole = true;
        Effects.RoleMediator.myRole = Own;
        Calls.Clear();
    }

    public EffectWorld Effects { get; }

    public BuffProxy Buffs { get; }

    public SkillProxy SkillProxy { get; }

    public SkillMediator Skills { get; }

    public FightMediator Fight { get; }

    public BuffMediator Mediator { get; }

    public BulletTimeMediator BulletTime { get; }

    public Role Own { get; }

    /// <summary>The scripts' calls since the world was made.</summary>
    public ScriptCalls Calls { get; } = new();

    /// <summary>A view on the map with the sample body of the gender given, shown and built with its 2D shadow, with the attach points "Head" and "Foot".</summary>
    public Role Add(uint id, bool player, ModelData.GenderEnum gender = ModelData.GenderEnum.Male)
    {
        RoleData record = player ? new PlayerData { type = RoleData.Type.Player, career = PlayerData.CareerEnum.Warrior } : new MonsterData { type = RoleData.Type.Monster };
        (record.Id, record.Name, record.MaxHp, record.Hp) = (id, "r" + id, 100, 100);
        var model = RoleModelWorld.ClipRecord();
        (record.Model.Id, record.Model.AssetPath, record.Model.Size, record.Model.Gender) = (model.Id, model.AssetPath, model.Size, gender);
        (record.Model.HasAnimationClip, record.Model.AnimationClipPath) = (false, model.AnimationClipPath);
        var role = new Role(record, 1, null, null, null, 1);
        role.transform.SetParent(Effects.Close3D, keepWorld: false);
        role.transform.LocalPosition = new System.Numerics.Vector3(id, 0f, 0f);
        EffectWorld.Child(role.transform, "Head");
        EffectWorld.Child(role.transform, "Foot");
        role.Enable();
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();
        role.Appearance.ShowModel();
        Wait.FramesUntil(() => role.Model.allAssetLoadDone, "The role's model", () => Step(), 200);
        Effects.RoleMediator.roleList.Add(role);
        _roles.Add(role);
        return role;
    }

    /// <summary>The role's full status gains the buff (status id × 100 + level 1), with the times given.</summary>
    public void Gain(uint roleId, uint statusId, uint applyId = 0, int time = 0, uint lastTime = 0)
    {
        Statuses(roleId).Add(statusId);
        Send(roleId, applyId, time, lastTime);
    }

    /// <summary>The role's full status loses the buff.</summary>
    public void Lose(uint roleId, uint statusId)
    {
        Statuses(roleId).Remove(statusId);
        Send(roleId, 0, 0, 0);
    }

    /// <summary>The role's status is forgotten here as well (after the proxy forgot it), so the next gain sends only that buff.</summary>
    public void Forget(uint roleId) => _statuses.Remove(roleId);

    public void Step(int frames = 1) => Effects.Step(frames);

    public void Dispose()
    {
        Mediator.RemoveOwnEventListeners();
        BulletTime.RemoveOwnEventListeners();
        Fight.RemoveOwnEventListeners();
        Skills.RemoveOwnEventListeners();
        _swap.Dispose();
        foreach (var role in _roles)
        {
            role.Destroy();
        }

        Effects.Dispose();
        _tables.Dispose();
    }

    private List<uint> Statuses(uint roleId)
    {
        if (!_statuses.TryGetValue(roleId, out var list))
        {
            list = [];
            _statuses[roleId] = list;
        }

        return list;
    }

    private void Send(uint roleId, uint applyId, int time, uint lastTime)
    {
        var info = new CsStatusInfo();
        foreach (var statusId in Statuses(roleId))
        {
            info.bad_status_list.Add(new CsRoleStatus { val1 = (statusId * 100) + 1, overlay = 1, apply_id = applyId, time = time, last_time = lastTime });
        }

        Buffs.DecodeBuff(roleId, info, true);
    }

    private static void LoadStatusTable((int StatusId, Action<Dictionary<string, object?>> Cells)[] rows)
    {
        X_statusdef.Clear();
        var columns = ColumnSchema.Of(new X_statusdef()).Columns;
        var table = rows.Select((row, index) =>
        {
            var cells = new Dictionary<string, object?> { ["id"] = index + 1, ["StatusID"] = row.StatusId, ["Level"] = 1, ["Name"] = "s" + row.StatusId };
            row.Cells(cells);
            return columns.Select(c => cells.TryGetValue(c.Name, out var value) ? value : c.Kind == typeof(string) ? null : (object)0).ToList();
        }).ToArray();
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_statusdef", 1, table).ToBytes()));
    }
}
