using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>The twin-gun gunner: its form is only the record's flag, and the own role tells the scripts.</summary>
public sealed class GunnerPair(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
    Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
    : FlagFormRole(tellsScripts: true, services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately);
