using Assets.PathFinding;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Client.Tests.World.Map;

/// <summary>
/// A headless host with a role mediator and a battle grass over it. Roles are players of team
/// "t1", camp 1 and clan "c1" (allies) or "t2", 2, "c2" (enemies), monsters and pets; a tick
/// does what the map's grid pass does for grass: un-hide, store the group, add, then the view.
/// </summary>
internal sealed class GrassWorld : IDisposable
{
    public const uint Patch = Node.Mask.GrassGroup1;
    public const uint OtherPatch = Node.Mask.GrassGroup2;

    private uint _nextId = 1;

    public GrassWorld(MapData.GrassEnum mode)
    {
        GameLayers.Define();
        SceneManager.Register("GrassTest", _ => { });
        Host.Start("GrassTest");
        Grass = new BattleGrass(RoleMediator);
        Grass.Enable(mode);
    }

    public HeadlessHost Host { get; } = new();

    public RoleMediator RoleMediator { get; } = new([]);

    public BattleGrass Grass { get; }

    public Role? MyRole { get; set; }

    public Role? Pet { get; set; }

    public Role? Puppet { get; set; }

    public Role Player(bool ally, string? team = null)
    {
        var record = new PlayerData { Camp = ally ? 1u : 2u };
        record.teamData.id = team ?? (ally ? "t1" : "t2");
        record.clanInfo.id = ally ? "c1" : "c2";
        return Add(record);
    }

    public Role Monster(uint camp, MonsterData.SubTypeEnum subType = MonsterData.SubTypeEnum.Normal, uint ownerId = 0, bool pet = false)
    {
        var record = new MonsterData { type = pet ? RoleData.Type.Pet : RoleData.Type.Monster, Camp = camp, subType = subType };
        if (ownerId != 0)
        {
            record.owner = new MonsterData.OwnerClass { id = ownerId };
        }

        return Add(record);
    }

    /// <summary>One map tick: every listed role stands in its group (0: outside grass).</summary>
    public void Tick(params (Role Role, uint Group)[] standing)
    {
        Grass.Clear();
        foreach (var (role, group) in standing)
        {
            if (role.roleData.GrassGroupId != 0)
            {
                role.Appearance.ResetStateInGrass();
            }

            role.roleData.GrassGroupId = group;
            Grass.Add(group, role);
        }

        Grass.UpdateBattleView(MyRole, Pet, Puppet);
    }

    public void Dispose() => Host.Shutdown();

    private Role Add(RoleData record)
    {
        record.Id = _nextId++;
        record.hp = 1;
        var role = new Role(record, 0, null, null, null, 0);
        RoleMediator.roleList.Add(role);
        return role;
    }
}
