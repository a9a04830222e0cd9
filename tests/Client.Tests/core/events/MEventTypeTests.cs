/*
 * Pins the public shape of MEventType: the number of each event, the set of payload objects, their
 * starting values, and the names, order and types of their fields. Most checks use reflection, so
 * a new event or payload that is not entered here fails a count or a range. Payloads belong to a
 * thread and are reused, so the tests of starting values run through OtherFlow on a fresh thread
 * instead of the test's own.
 */
using System.Numerics;
using MVC.Event;
using Protocol;

namespace Client.Tests.Core.Settings;

public sealed class MEventTypeTests
{
    /// <summary>
    /// One row per event, 1001 to 1044. Inserting an event in the middle would shift the ids after
    /// it, and each shifted row would fail by name.
    /// </summary>
    [Theory]
    [InlineData(nameof(MEventType.EVENT_TRANSITION), 1001)]
    [InlineData(nameof(MEventType.ADDED_TO_STAGE), 1002)]
    [InlineData(nameof(MEventType.REMOVED_FROM_STATE), 1003)]
    [InlineData(nameof(MEventType.LAUNCH_COMPLETE), 1004)]
    [InlineData(nameof(MEventType.ENTER_SCENE), 1005)]
    [InlineData(nameof(MEventType.ENTER_SCENE_TMP1), 1006)]
    [InlineData(nameof(MEventType.ENTER_SCENE_TMP2), 1007)]
    [InlineData(nameof(MEventType.EXIT_SCENE), 1008)]
    [InlineData(nameof(MEventType.CLEAR_ALL_ROLE), 1009)]
    [InlineData(nameof(MEventType.LOAD_SCENE), 1010)]
    [InlineData(nameof(MEventType.HIT_RESPONSE), 1011)]
    [InlineData(nameof(MEventType.PREPARE_RESPONSE), 1012)]
    [InlineData(nameof(MEventType.ATTACK_RESPONSE), 1013)]
    [InlineData(nameof(MEventType.USE_SKILL_SUCCESS), 1014)]
    [InlineData(nameof(MEventType.USE_SKILL_FAIL), 1015)]
    [InlineData(nameof(MEventType.SKILL_COMPLETED), 1016)]
    [InlineData(nameof(MEventType.SKILL_EFFECT_MONSTER_SHOW), 1017)]
    [InlineData(nameof(MEventType.FIGHT_POSE_CHANGED), 1018)]
    [InlineData(nameof(MEventType.SKILL_BLEND), 1019)]
    [InlineData(nameof(MEventType.CLEAR_MONSTER_SKILL_TARGET), 1020)]
    [InlineData(nameof(MEventType.ESCAPE_FIGHT), 1021)]
    [InlineData(nameof(MEventType.MARK_CHANGED), 1022)]
    [InlineData(nameof(MEventType.REMOVE_ALL_BUFF), 1023)]
    [InlineData(nameof(MEventType.ADD_BUFF_EFFECT), 1024)]
    [InlineData(nameof(MEventType.REMOVE_BUFF_EFFECT), 1025)]
    [InlineData(nameof(MEventType.CALL_MONSTER), 1026)]
    [InlineData(nameof(MEventType.ADD_ROLE_TO_MAP), 1027)]
    [InlineData(nameof(MEventType.REMOVE_ROLE_FROM_MAP), 1028)]
    [InlineData(nameof(MEventType.REMOVE_ROLE_FROM_MAP_NEW), 1029)]
    [InlineData(nameof(MEventType.ROLE_ADDED_TO_MAP), 1030)]
    [InlineData(nameof(MEventType.ROLE_DEATH), 1031)]
    [InlineData(nameof(MEventType.ROLE_DEATH_NEW), 1032)]
    [InlineData(nameof(MEventType.ROLE_MOVE), 1033)]
    [InlineData(nameof(MEventType.ROLE_POSITION_CHANGE), 1034)]
    [InlineData(nameof(MEventType.ROLE_MOVE_NEW), 1035)]
    [InlineData(nameof(MEventType.BULLET_MOVE), 1036)]
    [InlineData(nameof(MEventType.STOP_MOVE), 1037)]
    [InlineData(nameof(MEventType.STOP_MOVE_NEW), 1038)]
    [InlineData(nameof(MEventType.ROLE_HURT), 1039)]
    [InlineData(nameof(MEventType.CHANGE_CAREER), 1040)]
    [InlineData(nameof(MEventType.RECONNECT), 1041)]
    [InlineData(nameof(MEventType.BOMO), 1042)]
    [InlineData(nameof(MEventType.FLAYINFO), 1043)]
    [InlineData(nameof(MEventType.AIM_LINE), 1044)]
    public void Each_event_has_its_id(string name, int id)
    {
        Assert.Equal(id, (int)typeof(MEventType).GetField(name)!.GetValue(null)!);
    }

    [Fact]
    public void The_ids_run_from_1001_to_1044_without_gaps_and_the_counter_ends_at_1044()
    {
        // Collects the public int fields and sorts them, so the comparison does not depend on the
        // order reflection returns. SerialNumber is left out because it holds the last id, 1044,
        // and would appear as a duplicate.
        var ids = typeof(MEventType).GetFields()
            .Where(f => f.FieldType == typeof(int) && f.Name != nameof(MEventType.SerialNumber))
            .Select(f => (int)f.GetValue(null)!)
            .Order()
            .ToArray();

        // The second argument is a count: 44 ids from 1001 end at 1001 + 44 - 1 = 1044. A gap, a
        // duplicate or an added event breaks the equality, and a new event needs this count, the
        // 1044 below and a row above changed together.
        Assert.Equal(Enumerable.Range(1001, 44), ids);
        Assert.Equal(1044, MEventType.SerialNumber);
    }

    [Fact]
    public void There_are_fifteen_payload_objects_each_made_once_a_thread()
    {
        // The filter finds the payload properties by their type, a class nested in MEventType,
        // which gives 13. MarkParamsClass and BuffParamsClass are declared outside MEventType, so
        // the filter passes them over and they are appended by hand to reach 15.
        var shared = typeof(MEventType).GetProperties()
            .Where(p => p.PropertyType.IsClass && p.PropertyType.DeclaringType == typeof(MEventType))
            .Select(p => p.GetValue(null))
            .Append(MEventType.MarkParams)
            .Append(MEventType.BuffParams)
            .ToArray();

        Assert.Equal(15, shared.Length);
        Assert.All(shared, Assert.NotNull);
        // Two properties handing out one object would leave fewer than 15 after Distinct, so this
        // shows that no payload is shared between events.
        Assert.Equal(15, shared.Distinct().Count());
        // A second read on the same thread gives the same object, so a sender can fill the payload
        // through one read and dispatch it through another.
        Assert.Same(MEventType.RoleMoveParams, MEventType.RoleMoveParams);
    }

    /// <summary>Checked on a thread of its own: the test's thread may have run a test that filled its payloads.</summary>
    [Fact]
    public void A_threads_payloads_start_with_zero_false_and_none() => OtherFlow.Run(static () =>
    {
        // These values hold for a payload nobody has filled yet. Because the object is reused, a
        // field that a sender does not set keeps what the previous sender on that thread left in
        // it.
        Assert.Equal(0u, MEventType.SkillFail.roleId);
        Assert.Equal(CsSkillBrkType.SKILL_BRK_NORMAL, MEventType.SkillFail.type);
        Assert.Null(MEventType.MarkParams.buffData);
        Assert.Null(MEventType.MarkParams.added);
        Assert.False(MEventType.BuffParams.triggerEffect);
        Assert.Null(MEventType.CallMonsterParams.position);
        Assert.Equal(0L, MEventType.RemoveRoleParamsNew.roleId);
        Assert.Equal(Vector2.Zero, MEventType.BulletMoveParams.destination);
        Assert.Equal(0, MEventType.StopMoveParams.plot_flag);
        Assert.False(MEventType.StopMoveNewParams.ignoreMain);
        Assert.Equal(0u, MEventType.RoleHurt.owner);
        Assert.Equal(0u, MEventType.FlyInfo.pathIndex);
        Assert.Equal(0u, MEventType.AimLine.targetId);
        Assert.Equal(0u, MEventType.FightPoseChanged.value);
        Assert.False(MEventType.RemoveRoleParams.useFade);
    });

    [Fact]
    public void A_threads_move_payloads_own_their_path_lists_and_start_as_a_walk() => OtherFlow.Run(static () =>
    {
        // The lists exist from the start, so a sender can add points without creating one. They
        // are separate objects, so filling the path of one move event leaves the other's alone.
        Assert.NotNull(MEventType.RoleMoveParams.path);
        Assert.NotNull(MEventType.RoleMoveNewParams.path);
        Assert.NotSame(MEventType.RoleMoveParams.path, MEventType.RoleMoveNewParams.path);
        Assert.Equal(CsMoveType.MOVE_WALK, MEventType.RoleMoveParams.moveType);
    });

    [Theory]
    [InlineData(typeof(MEventType.SkillFailClass), "roleId skillId type")]
    [InlineData(typeof(MEventType.FightPoseChangedClass), "roleId value")]
    [InlineData(typeof(MarkParamsClass), "buffData added deleted")]
    [InlineData(typeof(BuffParamsClass), "roleId triggerEffect buffData buffList")]
    [InlineData(typeof(MEventType.CallMonsterEffectClass), "roleId callMonsterId callMonsterLevel position")]
    [InlineData(typeof(MEventType.RemoveRoleParamsClass), "roleId useFade")]
    [InlineData(typeof(MEventType.RemoveRoleParamsNewClass), "roleId useFade")]
    [InlineData(typeof(MEventType.RoleMoveParamsClass), "roleId current direction moveType path isTransMove")]
    [InlineData(typeof(MEventType.RoleMoveParamsNewClass), "roleId current direction moveType path")]
    [InlineData(typeof(MEventType.BulletMoveParamsClass), "roleId destination")]
    [InlineData(typeof(MEventType.StopMoveParamsClass), "roleId position rotation plot_flag")]
    [InlineData(typeof(MEventType.StopMoveNewParamsClass), "roleId position ignoreMain")]
    [InlineData(typeof(MEventType.RoleHurtParamsClass), "attacker target owner")]
    [InlineData(typeof(MEventType.FlyInfoClass), "roleId point pathIndex")]
    [InlineData(typeof(MEventType.AimLineClass), "fromId targetId")]
    public void Parameter_classes_have_their_fields_in_order(Type type, string fields)
    {
        // GetFields returns public fields, so adding, removing, renaming or reordering one changes
        // the joined text and fails the row.
        Assert.Equal(fields, string.Join(' ', type.GetFields().Select(f => f.Name)));
    }

    /// <summary>
    /// The role id differs in width between the variants: uint in RoleMoveParamsClass but long in
    /// RoleMoveParamsNewClass and StopMoveNewParamsClass. Code that passes an id from one kind of
    /// payload to the other has to convert it.
    /// </summary>
    [Theory]
    [InlineData(typeof(MEventType.RoleMoveParamsClass), "roleId", typeof(uint))]
    [InlineData(typeof(MEventType.RoleMoveParamsNewClass), "roleId", typeof(long))]
    [InlineData(typeof(MEventType.RoleMoveParamsClass), "current", typeof(Vector2))]
    [InlineData(typeof(MEventType.RoleMoveParamsClass), "path", typeof(List<Vector2>))]
    [InlineData(typeof(MEventType.CallMonsterEffectClass), "position", typeof(Vector2[]))]
    [InlineData(typeof(MarkParamsClass), "added", typeof(List<int>))]
    [InlineData(typeof(MEventType.SkillFailClass), "type", typeof(CsSkillBrkType))]
    [InlineData(typeof(MEventType.StopMoveParamsClass), "plot_flag", typeof(int))]
    [InlineData(typeof(MEventType.StopMoveNewParamsClass), "roleId", typeof(long))]
    public void Parameter_fields_have_their_types(Type type, string field, Type fieldType)
    {
        Assert.Equal(fieldType, type.GetField(field)!.FieldType);
    }
}
