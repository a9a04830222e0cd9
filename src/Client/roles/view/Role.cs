using System.Globalization;
using Engine;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role view keeps the field names the scripts and the other role parts use.

/// <summary>
/// The view of one role: its scene object, named after its record (the name, then the id in
/// parentheses) and placed on the given layer. What it does now: it holds its record, its grass
/// state, its head-up anchor (not for roles shown in the UI) and its model: the role model assembled
/// from the body and parts where the package holds the model's template, else a stand-in figure.
/// </summary>
public partial class Role
{
    private readonly Callback_1<Role>? _partCreateDone;
    private readonly Callback_1<string> _animationEnded;

    /// <summary>The role's record.</summary>
    public RoleData roleData;

    /// <summary>True while the role stands hidden in grass.</summary>
    public bool isHideInGrass;

    public Role(RoleData roleData, int layer, Callback_1<Role>? roleCreateDone, Callback_1<Role>? mountCreateDone,
        Callback_1<Role>? partCreateDone, int showImmediately)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        this.roleData = roleData;
        _roleCreateDone = roleCreateDone;
        _partCreateDone = partCreateDone;
        _showImmediately = showImmediately;
        _animationEnded = AnimationEnded;
        _ = mountCreateDone;
        SceneObject = new SceneObject(NameOf(roleData)) { Layer = layer };
        if (!roleData.Model.IsInUI)
        {
            _hud = new RoleHUD();
        }
    }

    /// <summary>The role's scene object.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The role's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>True until the scene object is destroyed.</summary>
    public bool IsAlive => SceneObject.IsAlive;

    /// <summary>The scene-object name of a record: its name, then its id in parentheses.</summary>
    public static string NameOf(RoleData roleData)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        return roleData.Name + "(" + roleData.Id.ToString(CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>Destroys the model and the scene object; a birth in progress ends.</summary>
    public void Destroy()
    {
        EndBirth();
        _model?.Destroy();
        if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
