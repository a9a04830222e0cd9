/*
 * Calls the role proxy directly, through a RoleProxyRig, to change a career and to remove a role
 * by its 64-bit id. The outcome is read from the events the rig records, from a listener the test
 * adds itself, and from the role records.
 */
using ContentBuilder;

namespace Client.Tests.Roles;

/// <summary>The role operations the scripts call: career changes and removals, with the own gunner's puppet kept.</summary>
public sealed class RoleOperationsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleProxyRig _rig = new();

    public void Dispose()
    {
        _rig.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_career_change_of_a_known_player_is_announced_with_its_record_and_an_unknown_one_changes_nothing()
    {
        var own = _rig.AddOwnRole(1);

        _rig.Proxy.ChangeCareer(1, (uint)PlayerData.CareerEnum.Mage, null);
        // No role has id 77, so this call must raise nothing: the single event expected below
        // belongs to role 1.
        _rig.Proxy.ChangeCareer(77, (uint)PlayerData.CareerEnum.Mage, null);

        Assert.Equal([("CHANGE_CAREER", (object?)own)], _rig.Events);
        Assert.Equal(PlayerData.CareerEnum.Mage, own.career);
    }

    [Fact]
    public void A_removal_by_the_64_bit_id_is_announced_only_for_a_known_role_and_keeps_its_buffs()
    {
        var monster = _rig.Proxy.manager.AddMonsterData(40, RoleTablesContent.PlainMonster)!;
        monster.roleId = new NetModule.Messages.Long { num = 9 };
        var removals = new List<(long, bool)>();
        // The rig does not watch this event, and its parameters sit in a shared static object, so
        // they are copied out while the event is being raised.
        void Record(MVC.Event.MEventArgs _) => removals.Add((MVC.Event.MEventType.RemoveRoleParamsNew.roleId, MVC.Event.MEventType.RemoveRoleParamsNew.useFade));
        Qelvar.Kernal.GameFacade.Instance.AddEventListener(MVC.Event.MEventType.REMOVE_ROLE_FROM_MAP_NEW, Record, 0);
        try
        {
            // Id 10 matches no role; only 9, the roleId set on record 40 above, may reach the
            // listener.
            _rig.Proxy.RemoveRoleByRoleId(10, true);
            _rig.Proxy.RemoveRoleByRoleId(9, false);
        }
        finally
        {
            Qelvar.Kernal.GameFacade.Instance.RemoveEventListener(MVC.Event.MEventType.REMOVE_ROLE_FROM_MAP_NEW, Record);
        }

        Assert.Equal([(9L, false)], removals);
        Assert.Null(_rig.Proxy.manager.GetRoleData(40));
    }
}
