using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Protocol;

namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>
/// Keeps the attacker facing the seeker's target while the skill runs: every 0.3 s the direction
/// to the target (eased by the role's angular speed along the shorter way) is compared with the
/// last one sent, and a change of more than 5 degrees either way turns the role and tells the server.
/// </summary>
public sealed class AutoTurn : SeekerBehaviour
{
    /// <summary>No direction yet.</summary>
    public const uint InvalidDir = uint.MaxValue;

    private const float Interval = 0.3f;
    private const int TurnThreshold = 5;

    private readonly RoleProxy _roleProxy;
    private uint _targetDir = InvalidDir;
    private uint _lastTargetDir = InvalidDir;

    public AutoTurn(SeekTarget seekTarget, MapMediator mapMediator, RoleProxy roleProxy)
        : base(seekTarget, mapMediator, Interval) => _roleProxy = roleProxy;

    /// <summary>The last direction the attacker was turned to, in whole math degrees; <see cref="InvalidDir"/> before the first.</summary>
    public uint LastTargetDir => _lastTargetDir;

    /// <summary>
    /// The signed difference of two whole directions the shorter way around, in −180 to 179. A
    /// last direction of <see cref="InvalidDir"/> counts as one degree below 0 unwrapped, so the
    /// first turn happens unless the direction is below 5 degrees.
    /// </summary>
    public static int TurnBetween(uint from, uint to) =>
        from == InvalidDir ? (int)to + 1 : ((((int)to - (int)from) % 360) + 540) % 360 - 180;

    /// <summary>
    /// The direction eased from current toward target by the share t (0 to 1) along the shorter
    /// way, truncated to whole degrees in 0 to 359; the target itself when within a degree.
    /// </summary>
    public static uint Ease(uint current, uint target, float t)
    {
        var delta = (((int)target - (int)current) % 360 + 360) % 360;
        if (delta <= 1 || delta >= 359)
        {
            return target;
        }

        var shorter = delta > 180 ? delta - 360 : delta;
        return (uint)(((int)(current + (shorter * Math.Clamp(t, 0f, 1f))) + 360) % 360);
    }

    protected override void OnTick(Role attacker, SkillData realSkill, SkillData checkSkill)
    {
        if (!TryAngleToTarget(attacker, realSkill, checkSkill, out var radians))
        {
            return;
        }

        _targetDir = Utils.Rad2Deg(radians);
        if (attacker.roleData.AngularSpeed != 0)
        {
            _targetDir = Ease(Utils.ClientDirToMathDir((uint)attacker.Rotation.Y), _targetDir, attacker.roleData.AngularSpeed);
        }

        if (Math.Abs(TurnBetween(_lastTargetDir, _targetDir)) > TurnThreshold)
        {
            attacker.Turn(_targetDir);
            _roleProxy.TurnRequest(attacker.roleData, (int)(Config.UseNewMessage ? CsMoveType.SKILL_MOVE_TURN : CsMoveType.MOVE_TURN));
        }

        _lastTargetDir = _targetDir;
    }
}
