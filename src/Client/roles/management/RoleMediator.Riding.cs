using Assets.Scripts.Effect;
using Assets.Scripts.Map;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge.

// What roles wear and ride, through the part handler and the riding, and the stealth look.
public partial class RoleMediator
{
    /// <summary>Adds and removes parts; made in <see cref="Start"/> or on first use before it.</summary>
    public PartHandler partHandler => field ??= new PartHandler(this, Records, MapManagerOf(), RetrieveMediator<EffectMediator>());

    /// <summary>Gets roles on and off their mounts.</summary>
    public RoleRiding Riding => field ??= new RoleRiding(this);

    private RoleManager Records => RetrieveProxy<RoleProxy>()?.manager ?? throw new InvalidOperationException("The role proxy is not registered.");

    public void AddPart(uint roleId, uint partId) => partHandler.AddPart(roleId, partId);

    public void RemovePart(uint roleId, uint partId) => partHandler.RemovePart(roleId, partId);

    /// <summary>Stealth shows as the faint 2D shadow; the own pet follows the own role.</summary>
    public void Stealth(uint roleId, bool enable)
    {
        GetRole(roleId)?.SetStealth(enable);
        if (myRole != null && myRole.roleData.Id == roleId)
        {
            myPet?.SetStealth(enable);
        }
    }

    private MapManager? MapManagerOf() => RetrieveProxy<MapProxy>()?.Manager;
}
