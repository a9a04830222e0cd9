using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Skill;

/// <summary>
/// The short PvP state that a use against a player starts. Every role that enters it keeps its own
/// expiry, counted from its last entry: a later entry moves the expiry on instead of letting the
/// timer of an earlier one clear the flag, and the attacker's own record, the own role's and the
/// own puppet's each fall at their own time.
/// </summary>
internal sealed class PvPStateTimers
{
    /// <summary>How long the PvP state lasts after an entry, seconds.</summary>
    public const float Duration = 3.0f;

    private readonly Dictionary<uint, Expiry> _expiries = [];

    /// <summary>
    /// The attacker enters the PvP state; when it is not the own role the own role enters too, and
    /// when it is the own role its puppet (when there is one) enters too.
    /// </summary>
    public void Enter(Role attacker, Role? own, Role? puppet)
    {
        EnterOne(attacker.roleData);
        if (attacker != own)
        {
            if (own != null)
            {
                EnterOne(own.roleData);
            }
        }
        else if (puppet != null)
        {
            EnterOne(puppet.roleData);
        }
    }

    private void EnterOne(RoleData record)
    {
        record.IsPvPState = true;
        if (!_expiries.TryGetValue(record.Id, out var expiry))
        {
            expiry = new Expiry(this);
            _expiries.Add(record.Id, expiry);
        }

        expiry.Restart(record);
    }

    private void Forget(uint roleId) => _expiries.Remove(roleId);

    /// <summary>The one timer of a role: each entry replaces its schedule, so the flag falls a full period after the last.</summary>
    private sealed class Expiry(PvPStateTimers owner) : SchedulerRegister
    {
        private RoleData? _record;

        public void Restart(RoleData record)
        {
            _record = record;
            _ = DelayCall(Duration, DelayPvPState);
        }

        private void DelayPvPState(float elapsed)
        {
            if (_record is { } record)
            {
                record.IsPvPState = false;
                owner.Forget(record.Id);
            }

            _record = null;
        }
    }
}
