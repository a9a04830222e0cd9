#pragma warning disable IDE1006, CA1051 // The role subsystem's own member names, read by the map.

// What waits for the own role: a callback that runs once the own role's creation completes.
public partial class RoleMediator
{
    private Callback_0? _myRoleCreateDone;

    /// <summary>Runs the callback once when the own role's creation completes; at once when the own role already exists.</summary>
    public Callback_0 MyRoleCreateDoneCallback
    {
        set
        {
            if (myRole != null)
            {
                value?.Invoke();
                return;
            }

            _myRoleCreateDone = value;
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
