using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>The black priest: its form is only the record's flag, and the scripts are never told.</summary>
public sealed class PriestBlack(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
    Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
    : FlagFormRole(tellsScripts: false, services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately);
