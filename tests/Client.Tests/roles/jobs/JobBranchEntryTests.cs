using System.Numerics;
using Assets.Scripts.RoleModule.JobBranch;
using ContentBuilder;
using Protocol;

namespace Client.Tests.Roles.Jobs;

/// <summary>
/// The forms the role mediator sets when a player enters the view: with the sample statuses the
/// buff manager already holds for it, the player takes its form (and sub form) silently.
/// </summary>
public sealed class JobBranchEntryTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleTables _tables = new();
    private readonly RoleMapWorld _world = new();

    [Theory]
    [InlineData(new int[0], false, false)]
    [InlineData(new[] { JobBranchContent.Transformed }, true, false)]
    [InlineData(new[] { JobBranchContent.Transformed, JobBranchContent.SubTransformed }, true, true)]
    public void A_conqueror_entering_the_view_takes_the_forms_its_statuses_hold(int[] statuses, bool form, bool subForm)
    {
        var status = new CsStatusInfo();
        foreach (var id in statuses)
        {
            status.good_status_list.Add(new CsRoleStatus { val1 = ((uint)id * 100) + 1, overlay = 1 });
        }

        _world.BuffProxy.DecodeBuff(5, status, false);
        var record = RoleMapWorld.Record<PlayerData>(5, new Vector2(20f, 20f));
        (record.type, record.career) = (RoleData.Type.Player, PlayerData.CareerEnum.WarriorConqueror);

        var role = _world.Announce(record);

        Assert.IsType<WarriorConqueror>(role);
        Assert.Equal((form, subForm), (record.IsSecondaryType, record.IsSecondarySubType));
        Assert.False(role.stateMachine.IsEnterTransform, "a player entering the view transformed plays no transition");
    }

    public void Dispose()
    {
        _world.Dispose();
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }
}
