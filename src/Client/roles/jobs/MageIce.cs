using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>The ice mage: the mage form without a sound, as it is.</summary>
public sealed class MageIce(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
    Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
    : MageTransformer(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately);
