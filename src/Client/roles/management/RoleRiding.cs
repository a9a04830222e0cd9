using Assets.Scripts.Effect;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;

#pragma warning disable IDE1006 // The role subsystem's own member names.

/// <summary>
/// Roles get on and off their mounts through the mount handler. While the own role rides, the
/// followers of the mount's serial number hide and the scripts' garbage collection pauses.
/// </summary>
public sealed class RoleRiding(RoleMediator roles)
{
    private readonly RoleMediator _roles = roles ?? throw new ArgumentNullException(nameof(roles));

    /// <summary>Puts roles on mounts and takes them off; made on first use.</summary>
    public MountHandler mountHander => field ??= new MountHandler(_roles,
        _roles.RetrieveProxy<RoleProxy>()?.manager ?? throw new InvalidOperationException("The role proxy is not registered."),
        _roles.RetrieveMediator<EffectMediator>(), _roles.RetrieveMediator<SkillMediator>(), _roles.RetrieveProxy<SkillProxy>()?.manager,
        _roles.RetrieveMediator<MapMediator>(), _roles.RetrieveProxy<MapProxy>()?.Manager);

    /// <summary>The role with that id rides the mount; nothing without its view.</summary>
    public void Ride(uint roleId, uint mountSerial) => Ride(_roles.GetRole(roleId), mountSerial);

    /// <summary>
    /// The role rides the mount. The own role first hides the followers of the mount's serial
    /// number, and the scripts' garbage collection pauses while it rides.
    /// </summary>
    public void Ride(Role? role, uint mountSerial)
    {
        if (role != null && role == _roles.myRole)
        {
            _roles.Followers.HideFollowersOf(mountSerial);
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
        if (_roles.myRole is not { } own)
        {
            return;
        }

        if (own.roleData.Id == roleId && own.roleData.Mount is { } mount)
        {
            _roles.Followers.ShowFollowersOf(mount.SerialNum);
            AssetsProxy.EnableLuaGC = true;
        }

        mountHander.Unmount(roleId);
    }
}
