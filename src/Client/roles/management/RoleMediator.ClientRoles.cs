#pragma warning disable IDE1006 // The role subsystem's own member names, read by the scripts.

// The roles only the client knows, made by the client role maker, and the roles standing on the
// role-selection map, looked after by its stage.
public partial class RoleMediator
{
    /// <summary>Makes and takes away the roles only the client knows.</summary>
    public ClientRoleMaker ClientRoles => field ??= new ClientRoleMaker(this);

    /// <summary>The client-side roles of the mini world.</summary>
    public MiniWorldRoles MiniWorldRoles => field ??= new MiniWorldRoles(this);

    /// <summary>The roles standing on the role-selection map.</summary>
    public RoleSelectionStage SelectionStage => field ??= new RoleSelectionStage(this);

    /// <summary>Makes the role views.</summary>
    public RoleViewMaker ViewMaker => field ??= new RoleViewMaker(this);

    /// <summary>What happens when a role's model, mount or parts are built, and what waits for it.</summary>
    public RoleCreateDoneHandler CreateDone => field ??= new RoleCreateDoneHandler(this);

    /// <summary>Role creations completed on the role-selection map since it was entered.</summary>
    public int loadRoleCount => SelectionStage.LoadRoleCount;
}
