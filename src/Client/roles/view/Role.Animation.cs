namespace Assets.Scripts.RoleModule.View;

// Named animation clips asked of the role. The stand-in figure has no clips, so a clip ends as it
// starts: the name is kept for the view to show, the end callback runs at once and the role
// returns to standing when asked to.
public partial class Role
{
    /// <summary>The clip last asked for, or null before any.</summary>
    public string? AnimationName { get; private set; }

    /// <summary>True when the last clip was asked to blend in from the pose before it.</summary>
    public bool AnimationBlends { get; private set; }

    /// <summary>Plays the clip without a blend and stands once it ends.</summary>
    public void PlayAnimation(string name, Callback_0? end) => PlayAnimation(name, false, true, end);

    /// <summary>Plays the clip; with <paramref name="standAfterEnd"/> false the role keeps the clip's last pose.</summary>
    public void PlayAnimation(string name, bool useTransition, bool standAfterEnd, Callback_0? end)
    {
        ArgumentNullException.ThrowIfNull(name);
        AnimationName = name;
        AnimationBlends = useTransition;
        if (standAfterEnd)
        {
            Stand();
        }

        end?.Invoke();
    }
}
