namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// Who hears that a role's model, mount or parts are built: the creator's callbacks, given once at
/// creation and heard every time, and the scripts' callbacks, each heard once and then dropped
/// (the model's also as a list the scripts append to).
/// </summary>
public sealed class RoleCreateCallbacks(Callback_1<Role>? roleCreateDone, Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone)
{
    /// <summary>The scripts' callbacks for the next model completion, in the order they were added.</summary>
    public List<Callback_1<Role>> RoleCreateDoneForLuaList { get; } = [];

    public Callback_1<Role>? RoleCreateDoneForLua { get; set; }

    public Callback_1<Role>? MountCreateDoneForLua { get; set; }

    public Callback_1<Role>? PartCreateDoneForLua { get; set; }

    /// <summary>Appends a script callback for the next model completion.</summary>
    public void AddRoleCreateDoneForLuaEvent(Callback_1<Role> callBack) => RoleCreateDoneForLuaList.Add(callBack);

    /// <summary>The model is built: the creator, then the scripts' callback, then the scripts' list, which is emptied.</summary>
    public void ModelDone(Role role)
    {
        roleCreateDone?.Invoke(role);
        var once = RoleCreateDoneForLua;
        RoleCreateDoneForLua = null;
        once?.Invoke(role);
        if (RoleCreateDoneForLuaList.Count == 0)
        {
            return;
        }

        foreach (var callback in RoleCreateDoneForLuaList.ToArray())
        {
            callback(role);
        }

        RoleCreateDoneForLuaList.Clear();
    }

    /// <summary>The mount is loaded: the creator, then the scripts' callback once.</summary>
    public void MountDone(Role role)
    {
        mountCreateDone?.Invoke(role);
        var once = MountCreateDoneForLua;
        MountCreateDoneForLua = null;
        once?.Invoke(role);
    }

    /// <summary>The parts are built: the creator, then the scripts' callback once.</summary>
    public void PartDone(Role role)
    {
        partCreateDone?.Invoke(role);
        var once = PartCreateDoneForLua;
        PartCreateDoneForLua = null;
        once?.Invoke(role);
    }
}
