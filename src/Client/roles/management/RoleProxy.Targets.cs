using Assets.Scripts.Skill.Data;

// Who may hit whom and which enemy to pick, as the scripts and combat ask the proxy: the
// relationship rules and the target searches answer.
public partial class RoleProxy
{
    private readonly RoleRelationship _relationship;
    private readonly RoleTargetSearch _targetSearch;

    /// <inheritdoc cref="RoleRelationship.PlayerHitPlayerFilter"/>
    public bool PlayerHitPlayerFilter(PlayerData? source, PlayerData? target) => _relationship.PlayerHitPlayerFilter(source, target);

    /// <inheritdoc cref="RoleRelationship.CheckPlayerPKMode"/>
    public bool CheckPlayerPKMode(PlayerData source, PlayerData target) => _relationship.CheckPlayerPKMode(source, target);

    /// <inheritdoc cref="RoleRelationship.GetRelationship"/>
    public int GetRelationship(RoleData source, RoleData target) => _relationship.GetRelationship(source, target);

    /// <inheritdoc cref="RoleRelationship.CheckAttackable(SkillData, RoleData, RoleData)"/>
    public bool CheckAttackable(SkillData? skillData, RoleData? source, RoleData? target) => _relationship.CheckAttackable(skillData, source, target);

    /// <inheritdoc cref="RoleTargetSearch.GetNearestEnemy"/>
    public RoleData? GetNearestEnemy(SkillData skillData, RoleData source, float centerX, float centerY, float maxDistanceX, float maxDistanceY,
        List<uint>? ignoreList) =>
        _targetSearch.GetNearestEnemy(skillData, source, centerX, centerY, maxDistanceX, maxDistanceY, ignoreList);

    /// <inheritdoc cref="RoleTargetSearch.GetAllEnemy"/>
    public void GetAllEnemy(RoleData attacker, SkillData skillData, float maxDistanceX, float maxDistanceY, List<RoleData> result) =>
        _targetSearch.GetAllEnemy(attacker, skillData, maxDistanceX, maxDistanceY, result);
}
