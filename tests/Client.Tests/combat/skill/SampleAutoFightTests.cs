using System.Numerics;
using ContentBuilder;
using Protocol;

namespace Client.Tests.Combat.Skill;

/// <summary>
/// What auto-fight does with the sample skills that ask for an auto-fight behaviour, pressed as the
/// sample skill bar presses them under auto-fight (not by the player's hand), through the real
/// skill mediator, seeker and fight mediator: the heal goes to a caster low on health at once, and
/// the boomerang circles its target.
/// </summary>
public sealed class SampleAutoFightTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SkillInputWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The own role's HP of 100 and the targets its heal's attack names: low on health, auto-fight's
    /// healing walks nowhere and heals at once, naming no target; with enough HP the seeker takes
    /// the caster as the heal's target, as for a press by hand.
    /// </summary>
    public static TheoryData<uint, int[]> Heals => new()
    {
        { 20, [] },
        { 100, [(int)Fight.FightWorld.OwnId] },
    };

    [Theory]
    [MemberData(nameof(Heals))]
    public void Auto_fights_heal_of_a_caster_low_on_health_lands_at_once_without_a_target(uint hp, int[] targets)
    {
        _world.Own.roleData.Hp = hp;
        _world.Mediator.AutoFight(true);

        AutoPress(CombatTablesContent.Heal);

        var (_, attack) = _world.Fight.Sent<CsSkillAtkReq>();
        Assert.Equal((uint)CombatTablesContent.Heal, attack.skill_id);
        Assert.Equal(targets, attack.target_ids);
    }

    [Fact]
    public void Auto_fights_boomerang_walks_the_thrower_round_its_target_at_half_the_throws_reach()
    {
        ((PlayerData)_world.Own.roleData).career = PlayerData.CareerEnum.Gunner;
        var monster = _world.Fight.Monster(20, _world.Own.Position + new Vector2(3f, 0f));
        _world.Mediator.AutoFight(true);
        _world.Mediator.GetSeekTarget()!.AutoFightConfig.AllMonster = true; // as the sample's auto-fight key sets it

        AutoPress(CombatTablesContent.Boomerang);

        var (_, attack) = _world.Fight.Sent<CsSkillAtkReq>();
        Assert.Equal((uint)CombatTablesContent.Boomerang, attack.skill_id);
        Assert.Equal([(int)monster.roleData.Id], attack.target_ids);
        var (_, walk) = _world.Fight.Sent<CsMoveReq>();
        var end = Utils.UintToVector(walk.data!.walk[^1]);
        Assert.InRange(Vector2.Distance(end, monster.Position), 2.4f, 2.6f);
    }

    /// <summary>The press the sample skill bar makes for auto-fight: key down, not the player's input.</summary>
    private void AutoPress(int skillId) =>
        Assert.True(_world.Mediator.JoyButtonDown((uint)skillId, (uint)skillId, false, 0, 0, false, 0, false));
}
