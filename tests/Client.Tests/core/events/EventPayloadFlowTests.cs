using MVC.Event;

namespace Client.Tests.Core.Settings;

/// <summary>
/// The event payloads are one a thread: a flow running its frames on a thread of its own fills and
/// hears its own payload, never the one another flow fills at the same moment.
/// </summary>
public sealed class EventPayloadFlowTests
{
    public static TheoryData<string, Func<object>> Payloads => new()
    {
        { nameof(MEventType.SkillFail), () => MEventType.SkillFail },
        { nameof(MEventType.FightPoseChanged), () => MEventType.FightPoseChanged },
        { nameof(MEventType.CallMonsterParams), () => MEventType.CallMonsterParams },
        { nameof(MEventType.RemoveRoleParams), () => MEventType.RemoveRoleParams },
        { nameof(MEventType.RemoveRoleParamsNew), () => MEventType.RemoveRoleParamsNew },
        { nameof(MEventType.RoleMoveParams), () => MEventType.RoleMoveParams },
        { nameof(MEventType.RoleMoveNewParams), () => MEventType.RoleMoveNewParams },
        { nameof(MEventType.BulletMoveParams), () => MEventType.BulletMoveParams },
        { nameof(MEventType.StopMoveParams), () => MEventType.StopMoveParams },
        { nameof(MEventType.StopMoveNewParams), () => MEventType.StopMoveNewParams },
        { nameof(MEventType.RoleHurt), () => MEventType.RoleHurt },
        { nameof(MEventType.FlyInfo), () => MEventType.FlyInfo },
        { nameof(MEventType.AimLine), () => MEventType.AimLine },
        { "MarkParams", () => MEventType.MarkParams },
        { "BuffParams", () => MEventType.BuffParams },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Each_thread_refills_one_payload_of_its_own(string name, Func<object> payload)
    {
        var mine = payload();
        object? other = null;
        var thread = new Thread(() => other = payload());
        thread.Start();
        thread.Join();

        Assert.Same(mine, payload());
        Assert.NotNull(other);
        Assert.False(ReferenceEquals(mine, other), name + " is shared by two threads");
    }

    [Fact]
    public void Two_flows_filling_the_hurt_payload_at_once_each_hear_their_own_attacker()
    {
        using var bothFilled = new Barrier(2);
        var heard = new uint[2];
        var flows = Enumerable.Range(0, 2).Select(i => new Thread(() => heard[i] = FillAndDispatch((uint)i + 1, bothFilled))).ToArray();
        foreach (var flow in flows)
        {
            flow.Start();
        }

        foreach (var flow in flows)
        {
            flow.Join();
        }

        Assert.Equal([1u, 2u], heard);
    }

    /// <summary>One flow's sender on its own bus: it fills the payload, waits until the other flow has filled its own, then sends.</summary>
    private static uint FillAndDispatch(uint attacker, Barrier bothFilled)
    {
        var bus = new EventDispatcher();
        uint heard = 0;
        bus.AddEventListener(MEventType.ROLE_HURT, args => heard = args.GetData<MEventType.RoleHurtParamsClass>()!.attacker, 0);
        MEventType.RoleHurt.attacker = attacker;
        bothFilled.SignalAndWait(Wait.Timeout);
        bus.DispatchEvent(MEventType.ROLE_HURT, MEventType.RoleHurt);
        return heard;
    }
}
