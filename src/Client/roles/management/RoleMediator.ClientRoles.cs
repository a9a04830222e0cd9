using Assets.Scripts.RoleModule.View;
using Engine.Audio;

#pragma warning disable IDE1006 // The role subsystem's own member names, read by the scripts.

// The roles only the client knows, made by the client role maker, and the roles standing on the
// role-selection map, looked after by its stage.
public partial class RoleMediator
{
    /// <summary>The number of built roles on the role-selection map after which the pair idles are made.</summary>
    public const int TotalRole = RoleSelectionStage.TotalRole;

    private ClientRoleMaker ClientRoles => field ??= new ClientRoleMaker(this);

    private RoleSelectionStage SelectionStage => field ??= new RoleSelectionStage(this);

    /// <summary>Role creations completed on the role-selection map since it was entered.</summary>
    public int loadRoleCount => SelectionStage.LoadRoleCount;

    /// <summary>The pair idles of the role-selection map, or none.</summary>
    public List<RolePairIdle>? rolePairs => SelectionStage.RolePairs;

    /// <summary>The voice channel of the show pose that is playing, or none.</summary>
    public AudioSource? audioSource => SelectionStage.AudioSource;

    /// <inheritdoc cref="ClientRoleMaker.CreatePlayerModelForUI"/>
    public Role? CreatePlayerModelForUI(uint career, uint gender, uint[]? parts) => ClientRoles.CreatePlayerModelForUI(career, gender, parts);

    /// <inheritdoc cref="ClientRoleMaker.CreateMonsterForUI"/>
    public Role? CreateMonsterForUI(uint serialNum, bool dontShowBornEffect, Callback_0? createCallback) =>
        ClientRoles.CreateMonsterForUI(serialNum, dontShowBornEffect, createCallback);

    /// <inheritdoc cref="ClientRoleMaker.Destroy"/>
    public void DestroyPlayerModelInUI(uint roleId) => ClientRoles.Destroy(roleId);

    /// <inheritdoc cref="ClientRoleMaker.ClientCreatePlayer"/>
    public Role? ClientCreatePlayer(uint career, uint gender, uint[]? parts, bool showImmediately) =>
        ClientRoles.ClientCreatePlayer(career, gender, parts, showImmediately);

    /// <inheritdoc cref="ClientRoleMaker.ClientCreateMonster"/>
    public Role? ClientCreateMonster(uint serialNum, string? ownerName = null) => ClientRoles.ClientCreateMonster(serialNum, ownerName);

    /// <summary>The role layer, the parent of the views made for the map; none without layers.</summary>
    internal Engine.Transform? RoleLayer => Layers is [{ } layer, ..] ? layer : null;

    /// <summary>The render layer of the views made for the map: the role layer's, the near 3D one without a role layer.</summary>
    internal int RoleRenderLayer => RoleLayer?.Owner.Layer ?? Config.LayerClose3D;

    /// <summary>A view of the record on the layer with this mediator's three completion callbacks and no death callback.</summary>
    internal Role CreateRole(RoleData record, int layer, bool showImmediately) =>
        CreateRole(record, layer, _roleCreateDone ??= RoleCreateDone, _mountCreateDone ??= MountCreateDone, _partCreateDone ??= PartCreateDone, showImmediately);
}
