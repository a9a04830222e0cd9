using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Map;

// The selection the grid pass makes when the controlled role touches a transfer point, a collider
// or a refining player, and the script-visible state of the pass.
public partial class MapMediator
{
#pragma warning disable IDE1006, CA1051 // The map subsystem's own field names.
    /// <summary>The selected role, or none.</summary>
    public Role? clickedRole;
#pragma warning restore IDE1006, CA1051

    private RoleGridPass? _roleGrid;

    /// <summary>The per-role grid pass and its state, made on first use.</summary>
    public RoleGridPass RoleGrid => _roleGrid ??= new RoleGridPass(this);

    /// <summary>Selects the role and tells the scripts.</summary>
    public void ClickRole(Role role, bool enemy)
    {
        ArgumentNullException.ThrowIfNull(role);
        clickedRole = role;
        CSharpLuaBridge.ClickRole([role], enemy);
    }

    /// <summary>Drops the selection and tells the scripts.</summary>
    public void CancelTarget(Role? attacker)
    {
        _ = attacker;
        if (clickedRole is { } selected)
        {
            clickedRole = null;
            CSharpLuaBridge.CancelTarget(selected.roleData.Id);
        }
    }
}
