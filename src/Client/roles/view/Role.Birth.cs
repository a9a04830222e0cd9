namespace Assets.Scripts.RoleModule.View;

// A monster's birth: while it lasts the role cannot be clicked and its record is marked as being
// born. The stand-in figure has no birth clips to play, so the birth lasts the monster's birth
// time from its table and then the role stands.
public partial class Role
{
    private SchedulerCallback? _bornOver;

    /// <summary>The role plays its birth.</summary>
    public bool IsBornState { get; private set; }

    /// <summary>
    /// Starts the birth of a monster whose birth has not begun yet (it has born clips); otherwise
    /// the record leaves its born state and nothing plays.
    /// </summary>
    public void Born()
    {
        if (roleData is not MonsterData { BornAction: not null } monster || !IsAlive)
        {
            if (roleData is MonsterData refused)
            {
                refused.IsBornState = false;
            }

            return;
        }

        EndBirth();
        IsBornState = monster.IsBornState = true;
        Scheduler.Instance.DelayCall(monster.bornTimeTotal, _bornOver ??= BirthOver);
    }

    private void BirthOver(float elapsed)
    {
        EndBirth();
        Stand();
    }

    /// <summary>Leaves the birth, if one plays: the timer stops and the record is no longer being born.</summary>
    private void EndBirth()
    {
        if (!IsBornState)
        {
            return;
        }

        IsBornState = false;
        Scheduler.Instance.CancelCallback(_bornOver!);
        if (roleData is MonsterData monster)
        {
            monster.IsBornState = false;
        }
    }
}
