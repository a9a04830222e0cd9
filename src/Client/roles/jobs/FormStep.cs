namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>One extra of a form's transition: a sound, an effect or a transformation clip, by its number.</summary>
public readonly record struct FormStep(FormStep.StepKind Kind, uint Id)
{
    public enum StepKind
    {
        Sound,
        Effect,
        Clip,
    }

    public static FormStep Sound(uint soundId) => new(StepKind.Sound, soundId);

    public static FormStep Effect(uint effectId) => new(StepKind.Effect, effectId);

    public static FormStep Clip(uint action) => new(StepKind.Clip, action);
}
