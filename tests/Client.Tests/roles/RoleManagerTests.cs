/*
 * Pins down the lookup rules of the role manager and the defaults and derived flags of role
 * records. Managers and records are built directly, without the facade, a scene or engine state,
 * so the tests need no setup or disposal.
 */
namespace Client.Tests.Roles;

public sealed class RoleManagerTests
{
    [Theory]
    [InlineData(0u)]
    [InlineData(42u)]
    public void GetRoleData_gives_none_for_id_0_and_for_an_id_without_a_record(uint roleId)
    {
        var manager = new RoleManager();
        // A record with id 0 really is in the list, so null for 0 shows that the id itself is
        // refused, while 42 covers an ordinary miss.
        manager.RoleList.Add(new RoleData { Id = 0 });
        manager.RoleList.Add(new RoleData { Id = 7 });

        Assert.Null(manager.GetRoleData(roleId));
    }

    [Fact]
    public void GetRoleData_gives_the_first_record_with_the_id_and_RemoveRole_only_the_first()
    {
        var manager = new RoleManager();
        var (first, second) = (new MonsterData { Id = 7 }, new MonsterData { Id = 7 });
        // Id 3 stands in front so that returning the head of the list would fail, and the two
        // records sharing id 7 differ only by reference.
        manager.RoleList.AddRange([new RoleData { Id = 3 }, first, second]);

        Assert.Same(first, manager.GetRoleData(7));
        manager.RemoveRole(7, destroy: false);
        Assert.Same(second, manager.GetRoleData(7));
    }

    [Fact]
    public void A_fresh_record_has_the_defaults()
    {
        var record = new RoleData();

        Assert.Equal((RoleData.Type.None, 1u, 1u, true, true), (record.type, record.MaxHp, record.MaxMp, record.IsCanClick, record.EnableDefaultIdle));
        Assert.Null(record.Mount);
        Assert.False(record.IsNonFightMount);
        Assert.True(new RoleData { type = RoleData.Type.Mount }.IsNonFightMount);
        Assert.False(new RoleData { type = RoleData.Type.Carrier }.IsNonFightMount);
        Assert.Equal(RoleData.Type.Player, new PlayerData().type);
        Assert.Equal((true, false, string.Empty, System.Numerics.Vector3.One, true), (record.IsDead, record.IsPlayer, record.MoveAnimation, record.Model.Scale, record.Model.HasAnimationClip));
    }

    /// <summary>
    /// The pair straddles the boundary, which itself already counts as client-made.
    /// </summary>
    [Theory]
    [InlineData(1999999999u, false)]
    [InlineData(2000000000u, true)]
    public void Client_made_ids_start_at_2000000000(uint id, bool createdByClient) =>
        Assert.Equal(createdByClient, new RoleData { Id = id }.IsCreatedByClient);

    /// <summary>
    /// The first two careers are specialisations matched to their base; the third belongs to
    /// another base career than Mage, so it is refused.
    /// </summary>
    [Theory]
    [InlineData(PlayerData.CareerEnum.WarriorConqueror, PlayerData.CareerEnum.Warrior, true)]
    [InlineData(PlayerData.CareerEnum.PriestWhite, PlayerData.CareerEnum.Priest, true)]
    [InlineData(PlayerData.CareerEnum.GunnerFortress, PlayerData.CareerEnum.Mage, false)]
    public void IsCareer_compares_the_base_career(PlayerData.CareerEnum career, PlayerData.CareerEnum target, bool expected) =>
        Assert.Equal(expected, new PlayerData { career = career }.IsCareer(target));
}
