using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;

/// <summary>
/// How a death on the map shows: a monster's death and broken effects, a burning occupation flag, a
/// smoking machine, or the hit points of any other role falling to 0, which plays its death.
/// </summary>
public sealed class RoleDeathPresenter(RoleMediator roles)
{
    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    /// <summary>
    /// A death on the map: a monster shows its death and broken effects; a shown occupation flag burns and a machine smokes instead of dying; every other role's hit points become 0, which plays its death.
    /// </summary>
    public void PresentDeath(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (role.roleData is MonsterData monster && !monster.IsPlayer)
        {
            var effects = _roles.RetrieveMediator<EffectMediator>();
            effects?.AddEffect(role, monster.deadEffect);
            if (!HasNoBrokenEffect(monster))
            {
                effects?.AddEffect(role, Config.BrokenEffect);
            }

            if (monster.IsClanWarFlag && !role.IsModeHidden && role.SceneObject.GetComponentInChildren<OccupyFlag>(true) is { } flag)
            {
                flag.Burn();
                return;
            }

            if (monster.subType == MonsterData.SubTypeEnum.Machine)
            {
                effects?.AddEffect(role, Config.SmokeEffectForCarrier);
                return;
            }
        }

        role.UpdateHp(0);
    }

    private static bool HasNoBrokenEffect(MonsterData monster) =>
        monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.NoBrokenEffect) || monster.subType is MonsterData.SubTypeEnum.GunnerTower
            or MonsterData.SubTypeEnum.Building or MonsterData.SubTypeEnum.Skill1 or MonsterData.SubTypeEnum.Skill2
            or MonsterData.SubTypeEnum.Skill3 or MonsterData.SubTypeEnum.Skill4 or MonsterData.SubTypeEnum.Skill5;
}
