using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>The white priest: the puppet priest's form as it is.</summary>
public sealed class PriestWhite(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
    Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
    : PriestTransformer(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately);
