using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge.

// What roles wear and ride, forwarded to the part and mount handlers, and the stealth look.
public partial class RoleMediator
{
    /// <summary>Adds and removes parts; made in <see cref="Start"/> or on first use before it.</summary>
    public PartHandler partHandler => field ??= new PartHandler(this, Records, MapManagerOf(), RetrieveMediator<EffectMediator>());

    /// <summary>Puts roles on mounts and takes them off; made in <see cref="Start"/> or on first use before it.</summary>
    public MountHandler mountHander => field ??= new MountHandler(this, Records, RetrieveMediator<EffectMediator>(), RetrieveMediator<SkillMediator>(),
        RetrieveProxy<SkillProxy>()?.manager, RetrieveMediator<MapMediator>(), MapManagerOf());

    private RoleManager Records => RetrieveProxy<RoleProxy>()?.manager ?? throw new InvalidOperationException("The role proxy is not registered.");

    public void AddPart(uint roleId, uint partId) => partHandler.AddPart(roleId, partId);

    public void AddPartArray(uint roleId, uint[]? partIds) => partHandler.AddPartArray(roleId, partIds);

    public void RemovePart(uint roleId, uint partId) => partHandler.RemovePart(roleId, partId);

    public void RemovePartArray(uint roleId, uint[]? partIds) => partHandler.RemovePartArray(roleId, partIds);

    public void UpdatePartEffect(uint roleId, uint[]? effectIds) => partHandler.UpdatePartEffect(roleId, effectIds);

    /// <summary>Stealth shows as the faint 2D shadow; the own pet follows the own role.</summary>
    public void Stealth(uint roleId, bool enable)
    {
        GetRole(roleId)?.SetStealth(enable);
        if (myRole != null && myRole.roleData.Id == roleId)
        {
            myPet?.SetStealth(enable);
        }
    }

    /// <summary>The role with that id rides the mount; nothing without its view.</summary>
    public void Ride(uint roleId, uint mountSerial) => Ride(GetRole(roleId), mountSerial);

    /// <summary>
    /// The role rides the mount. The own role first hides the followers of the mount's serial
    /// number, and the scripts' garbage collection pauses while it rides.
    /// </summary>
    public void Ride(Role? role, uint mountSerial)
    {
        if (role != null && role == myRole)
        {
            Followers.HideFollowersOf(mountSerial);
            AssetsProxy.EnableLuaGC = false;
        }

        mountHander.Ride(role, mountSerial);
    }

    /// <summary>
    /// Takes the role off its mount; nothing at all while there is no own role. The own role shows
    /// its followers of the mount's serial number again (but those asked to stay hidden) and the
    /// scripts' garbage collection resumes.
    /// </summary>
    public void Unmount(uint roleId)
    {
        if (myRole == null)
        {
            return;
        }

        if (myRole.roleData.Id == roleId && myRole.roleData.Mount is { } mount)
        {
            Followers.ShowFollowersOf(mount.SerialNum);
            AssetsProxy.EnableLuaGC = true;
        }

        mountHander.Unmount(roleId);
    }

    private MapManager? MapManagerOf() => RetrieveProxy<MapProxy>()?.Manager;
}
