using Assets.Scripts.RoleModule.View;

/// <summary>
/// The views of roles that left the map, kept for reuse until the next map clear: a role of the same
/// kind that enters takes a view that has faded out.
/// </summary>
public sealed class RoleViewPool
{
    private readonly List<Role> _views = [];

    /// <summary>The pooled views, in order of leaving.</summary>
    public IReadOnlyList<Role> Views => _views;

    /// <summary>A view that left the map joins the pool (it may still be fading out).</summary>
    public void Add(Role role) => _views.Add(role);

    /// <summary>A pooled view with the id whose scene object is still active (it is still fading out); none otherwise.</summary>
    public Role? GetFadingRole(uint id) => _views.Find(role => role.roleData.Id == id && role.ActiveSelf);

    /// <summary>
    /// A pooled view that has faded out, of the serial number, of a matching gender (a view of gender
    /// 0 matches either) and, for a player, of the career; it leaves the pool. None when no view matches.
    /// </summary>
    public Role? GetUnusedRole(uint serialNum, ModelData.GenderEnum gender, PlayerData.CareerEnum career)
    {
        for (var i = 0; i < _views.Count; i++)
        {
            var role = _views[i];
            var record = role.roleData;
            if (role.ActiveSelf || record.SerialNum != serialNum || (record.Model.Gender != 0 && record.Model.Gender != gender)
                || (record is PlayerData player && player.career != career))
            {
                continue;
            }

            _views.RemoveAt(i);
            return role;
        }

        return null;
    }

    /// <summary>Every pooled view takes the render mode.</summary>
    public void ChangeRenderMode(Config.RenderModeEnum mode)
    {
        foreach (var role in _views)
        {
            role.Model.Looks.ChangeRenderMode(mode);
        }
    }

    /// <summary>Destroys every pooled view and empties the pool.</summary>
    public void ClearDeadRole()
    {
        foreach (var role in _views)
        {
            role.Destroy();
        }

        _views.Clear();
    }
}
