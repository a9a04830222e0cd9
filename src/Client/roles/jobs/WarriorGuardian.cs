using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>The guardian warrior: the warrior's form as it is.</summary>
public sealed class WarriorGuardian(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
    Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
    : WarriorTransformer(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately);
