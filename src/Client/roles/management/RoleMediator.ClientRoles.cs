using Assets.Scripts.RoleModule.View;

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

    /// <summary>Role creations completed on the role-selection map since it was entered.</summary>
    public int loadRoleCount => SelectionStage.LoadRoleCount;

    /// <summary>The role layer, the parent of the views made for the map; none without layers.</summary>
    internal Engine.Transform? RoleLayer => Layers is [{ } layer, ..] ? layer : null;

    /// <summary>The render layer of the views made for the map: the role layer's, the near 3D one without a role layer.</summary>
    internal int RoleRenderLayer => RoleLayer?.Owner.Layer ?? Config.LayerClose3D;

    /// <summary>A view of the record on the layer with this mediator's three completion callbacks and no death callback.</summary>
    internal Role CreateRole(RoleData record, int layer, bool showImmediately) =>
        CreateRole(record, layer, _roleCreateDone ??= RoleCreateDone, _mountCreateDone ??= MountCreateDone, _partCreateDone ??= PartCreateDone, showImmediately);
}
