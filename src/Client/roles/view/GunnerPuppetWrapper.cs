using Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// A gunner and the puppet its gunner skill keeps: the gunner carries the link effect and faces
/// the puppet every frame; the own gunner's range ring shows how far the puppet may still go.
/// </summary>
public sealed class GunnerPuppetWrapper : SharedRingPuppetWrapper<GunnerPuppetWrapper>
{
    /// <summary>The skill that takes the puppet.</summary>
    public const uint SkillId = 3055;

    /// <summary>The skill that lets it go.</summary>
    public const uint SkillId2 = 3056;

    /// <summary>The effect the gunner carries while the link runs.</summary>
    public const uint EffectId = 15769;

    public GunnerPuppetWrapper(EffectMediator? effectMediator)
        : base(effectMediator)
    {
    }

    public override void Start()
    {
        isRunning = true;
        ShowRange();
        effectMediator?.AddEffect(owner, EffectId);
        StartTick();
    }

    public override void Stop()
    {
        if (!isRunning)
        {
            return;
        }

        puppet = null;
        StopTick();
        HideRange();
        isRunning = false;
        effectMediator?.RemoveEffect(owner, EffectId, true);
        owner?.stateMachine.Any(false);
    }

    /// <summary>Every frame while running: the gunner faces its puppet and the own ring takes the distance's colour.</summary>
    public override void OnTick(float dt) => FacePuppetAndShowDistance();
}
