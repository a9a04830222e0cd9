using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// A form that shows nothing of its own: it only sets and clears the record's form flag under the
/// common refusal rule, and, when the career tells the scripts, the own role reports the change
/// (entering only with a transition, leaving always).
/// </summary>
public abstract class FlagFormRole : CareerFormRole
{
    private readonly bool _tellsScripts;

    protected FlagFormRole(bool tellsScripts, JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately) => _tellsScripts = tellsScripts;

    public override bool Transform(bool useTransition)
    {
        if (!MayEnterForm())
        {
            return false;
        }

        this.useTransition = useTransition;
        playerData.IsSecondaryType = true;
        if (_tellsScripts && useTransition)
        {
            TellTransfiguration(true);
        }

        return true;
    }

    public override bool Recovery(bool useTransition)
    {
        if (!playerData.IsSecondaryType)
        {
            return false;
        }

        playerData.IsSecondaryType = false;
        if (_tellsScripts)
        {
            TellTransfiguration(false);
        }

        return true;
    }
}
