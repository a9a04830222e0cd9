using Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own member names, read by the map.

// A role's model is complete: a monster seen before its birth began plays it, and whatever waits
// for the own role runs, once.
public partial class RoleMediator
{
    private Callback_0? _myRoleCreateDone;

    /// <summary>Runs the callback once when the own role's creation completes; at once when its model is already complete.</summary>
    public Callback_0 MyRoleCreateDoneCallback
    {
        set
        {
            if (myRole is { IsModelCreated: true })
            {
                value?.Invoke();
                return;
            }

            _myRoleCreateDone = value;
        }
    }

    /// <summary>
    /// The model of a role on the map is complete. A monster (not one shown in the UI) whose birth
    /// has not begun plays it, any other leaves the born state; for the own role the waiting
    /// callback runs.
    /// </summary>
    public void RoleCreateDone(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (role.roleData is MonsterData { BornAction: not null } monster && !monster.Model.IsInUI)
        {
            role.Born();
        }

        if (role == myRole)
        {
            MyRoleCreateDone();
        }
    }

    /// <summary>The own role was created: the waiting callback runs, once.</summary>
    public void MyRoleCreateDone()
    {
        var callback = _myRoleCreateDone;
        _myRoleCreateDone = null;
        callback?.Invoke();
    }
}
