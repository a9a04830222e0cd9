using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// The shape of the forms that only show effects: <see cref="Transform"/> puts the form on and shows
/// its look at once when the model's parts are loaded (else when they are), a rebuilt model gets the
/// look back, and <see cref="Recovery"/> takes the look off and shows the leaving effect. The own
/// role tells the scripts when it transforms with a transition and whenever it recovers.
/// </summary>
public abstract class EffectFormRole : CareerFormRole
{
    private readonly EffectFormLook _look;

    protected EffectFormRole(EffectFormLook look, JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
        ArgumentNullException.ThrowIfNull(look);
        _look = look;
    }

    /// <summary>The form's look; readable before the constructor's body has run, as the model may finish during the base constructor.</summary>
    private EffectFormLook? Look => _look;

    public override bool Transform(bool useTransition)
    {
        if (!MayEnterForm())
        {
            return false;
        }

        this.useTransition = useTransition;
        playerData.IsSecondaryType = true;
        if (allPartLoaded)
        {
            ShowLook(useTransition);
        }

        if (useTransition)
        {
            TellTransfiguration(true);
        }

        return true;
    }

    public override void ModelCreateDone()
    {
        allPartLoaded = true;
        base.ModelCreateDone();
        if (playerData.IsSecondaryType)
        {
            ShowLook(useTransition);
        }
    }

    public override bool Recovery(bool useTransition)
    {
        if (!playerData.IsSecondaryType || Look is not { } look)
        {
            return false;
        }

        BeforeRecovery();
        playerData.IsSecondaryType = false;
        RemoveEffects(look.RecoveryRemoves);
        if (look.LeavingAlways || useTransition)
        {
            AddEffect(look.LeavingEffect);
        }

        AfterRecovery();
        TellTransfiguration(false);
        return true;
    }

    /// <summary>What a career does before the form's flag clears, such as leaving its sub form.</summary>
    protected virtual void BeforeRecovery()
    {
    }

    /// <summary>What a career does after the look came off.</summary>
    protected virtual void AfterRecovery()
    {
    }

    /// <summary>The hold effect, and with a transition the extras in their order.</summary>
    private void ShowLook(bool withTransition)
    {
        if (Look is not { } look)
        {
            return;
        }

        AddEffect(look.HoldEffect);
        if (!withTransition)
        {
            return;
        }

        foreach (var step in look.Transition)
        {
            switch (step.Kind)
            {
                case FormStep.StepKind.Sound:
                    PlaySound((int)step.Id);
                    break;
                case FormStep.StepKind.Effect:
                    AddEffect(step.Id);
                    break;
                case FormStep.StepKind.Clip:
                    PlayTransformClip((int)step.Id);
                    break;
            }
        }
    }
}
