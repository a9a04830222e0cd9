using Engine;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// A refused form change tried again after a fixed delay on the frame scheduler, until it is
/// applied or cancelled. The attempts are bounded: past <see cref="MaxAttempts"/> in a row the
/// change is given up and logged, so a machine that never allows it does not retry forever.
/// </summary>
public sealed class FormRetry
{
    /// <summary>How many retries in a row one change may take.</summary>
    public const int MaxAttempts = 100;

    private readonly View.Role _owner;
    private readonly string _what;
    private readonly float _delay;
    private readonly Action _attempt;
    private readonly SchedulerCallback _callback;
    private int _attempts;

    /// <param name="owner">The role whose change it is; a destroyed role is not tried again.</param>
    public FormRetry(View.Role owner, string what, float delay, Action attempt)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(attempt);
        (_owner, _what, _delay, _attempt) = (owner, what, delay, attempt);
        _callback = Run;
    }

    /// <summary>Retries scheduled since the change was last applied or cancelled.</summary>
    public int Attempts => _attempts;

    /// <summary>Asks for another try after the delay; false (and a log line) once the bound is reached.</summary>
    public bool Schedule()
    {
        if (_attempts >= MaxAttempts)
        {
            Log.Warning(_what + " of role " + _owner.roleData.Id + " did not go through " + MaxAttempts + " times in a row and is given up.");
            Cancel();
            return false;
        }

        _attempts++;
        Scheduler.Instance.DelayCall(_delay, _callback);
        return true;
    }

    /// <summary>The change was applied or is no longer wanted: no try is pending and the count starts again.</summary>
    public void Cancel()
    {
        _attempts = 0;
        Scheduler.Instance.CancelCallback(_callback);
    }

    /// <summary>The change went through: the count starts again.</summary>
    public void Done() => _attempts = 0;

    private void Run(float elapsed)
    {
        if (_owner.IsAlive)
        {
            _attempt();
        }
    }
}
