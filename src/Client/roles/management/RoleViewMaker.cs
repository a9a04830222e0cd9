using System.Numerics;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.JobBranch;
using Assets.Scripts.RoleModule.View;

/// <summary>
/// Makes the role views: a player gets the form class of its career, every other record a plain
/// role view. The views made for the map stand under the role layer (the mediator's first layer)
/// with the create-done handler's completion callbacks.
/// </summary>
public sealed class RoleViewMaker
{
    private readonly RoleMediator _roles;
    private readonly Callback_1<Role> _roleCreateDone;
    private readonly Callback_1<Role> _mountCreateDone;
    private readonly Callback_1<Role> _partCreateDone;
    private readonly Callback_1<Role> _roleDie;

    public RoleViewMaker(RoleMediator roles)
    {
        ArgumentNullException.ThrowIfNull(roles);
        _roles = roles;
        var createDone = roles.CreateDone;
        (_roleCreateDone, _mountCreateDone, _partCreateDone, _roleDie) =
            (createDone.RoleCreateDone, createDone.MountCreateDone, createDone.PartCreateDone, createDone.RoleDie);
    }

    /// <summary>The role layer, the parent of the views made for the map; none without layers.</summary>
    public Engine.Transform? RoleLayer => _roles.Layers is [{ } layer, ..] ? layer : null;

    /// <summary>The render layer of the views made for the map: the role layer's, the near 3D one without a role layer.</summary>
    public int RoleRenderLayer => RoleLayer?.Owner.Layer ?? Config.LayerClose3D;

    /// <summary>
    /// A view of the record on the layer with the three completion callbacks: a player gets the form
    /// class of its career, every other record a plain role view.
    /// </summary>
    public Role CreateRole(RoleData record, int layer, Callback_1<Role>? roleCreateDone, Callback_1<Role>? mountCreateDone,
        Callback_1<Role>? partCreateDone, bool showImmediately) =>
        JobBranchFactory.Create(JobServicesFor(record), record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately ? 1 : 0);

    /// <summary>A view of the record on the layer with the create-done handler's three completion callbacks and no death callback.</summary>
    public Role CreateRole(RoleData record, int layer, bool showImmediately) =>
        CreateRole(record, layer, _roleCreateDone, _mountCreateDone, _partCreateDone, showImmediately);

    /// <summary>
    /// A new view of the record under the role layer, on that layer's render layer (the near 3D one
    /// when there is no role layer), at its place, with the death callback and, for the own role, the
    /// move handler's stop handler.
    /// </summary>
    public Role NewView(RoleData record)
    {
        var role = CreateRole(record, RoleRenderLayer, false);
        if (record.IsMyRole)
        {
            role.stopMoveCallback += _roles.MoveHandler.MyRoleStop;
        }

        role.deathCallback = _roleDie;
        if (RoleLayer is { } layer)
        {
            role.transform.SetParent(layer, keepWorld: false);
        }

        role.Position = new Vector2(record.Position.X, record.Position.Y);
        return role;
    }

    /// <summary>What a career form is built with; the gun part only for the gunner, the transform skill only for the puppet priests.</summary>
    private JobBranchServices JobServicesFor(RoleData record)
    {
        var career = (record as PlayerData)?.career ?? PlayerData.CareerEnum.None;
        var gun = career == PlayerData.CareerEnum.Gunner ? _roles.RetrieveProxy<RoleProxy>()?.manager.GetPartInfo(GunnerTransformer.GunId) : null;
        var priestSkill = career is PlayerData.CareerEnum.Priest or PlayerData.CareerEnum.PriestWhite
            ? _roles.RetrieveProxy<Assets.Scripts.Skill.SkillProxy>()?.manager.GetSkillData(PriestTransformer.TransSkillId, 1)
            : null;
        return new JobBranchServices(_roles.RetrieveMediator<Assets.Scripts.Sound.SoundMediator>(), _roles.RetrieveMediator<EffectMediator>(),
            _roles.RetrieveMediator<CameraMediator>(), _roles, gun, priestSkill);
    }
}
