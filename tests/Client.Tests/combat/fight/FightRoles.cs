using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Client.Tests.Combat.Fight;

/// <summary>Real role views and hand-made skills for the fight tests, in map units and client degrees.</summary>
internal static class FightRoles
{
    /// <summary>A player view standing at the point, facing the client direction (0 up the screen, 90 to the right).</summary>
    public static Role Player(uint id, Vector2 at, float facing = 0f, float width = 0.2f, float height = 0.4f) =>
        Place(new PlayerData { Id = id, Name = "p" + id, type = RoleData.Type.Player }, at, facing, width, height);

    /// <summary>A monster view standing at the point.</summary>
    public static Role Monster(uint id, Vector2 at, bool isHitBack = false, float width = 0.2f, float height = 0.4f) =>
        Place(new MonsterData { Id = id, Name = "m" + id, type = RoleData.Type.Monster, isHitBack = isHitBack }, at, 0f, width, height);

    /// <summary>A skill with one range entry and the given reach (map units, before the cap of 6).</summary>
    public static SkillData Ranged(SkillData.SkillRangeEnum type, Vector2 value, float distance,
        SkillData.HitPointEnum hitPoint = SkillData.HitPointEnum.None, SkillData.JoyStickCtrlEnum joystick = SkillData.JoyStickCtrlEnum.None)
    {
        var skill = new SkillData { joyStickCtrl = joystick };
        skill.skillRange.rangeType = [type];
        skill.skillRange.rangeValue = [value];
        skill.skillRange.hitPoint = hitPoint;
        skill.skillRange.SetDistance(distance * 100, distance * 100);
        return skill;
    }

    private static Role Place(RoleData record, Vector2 at, float facing, float width, float height)
    {
        (record.MaxHp, record.Hp, record.Position, record.Rotation) = (100, 100, new Vector3(at, at.Y), new Vector2(0, facing));
        record.Model.Size = new Vector2(width, height);
        return new Role(record, 0, null, null, null, 0) { Position = at };
    }
}
