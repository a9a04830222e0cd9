namespace Assets.Scripts.RoleModule.View;

// Named animation clips asked of the role. A role with a model plays them on it and hears their end
// from it (a clip the model cannot play yet ends after its stand-in time); the stand-in figure has no
// clips, so there a clip ends as it starts. At the end the role stands again when asked to and the
// caller's end callback runs once.
public partial class Role
{
    private Callback_0? _animationEndCallback;
    private bool _standAfterEnd;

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
        _animationEndCallback = end;
        _standAfterEnd = standAfterEnd;
        if (_model is { } model)
        {
            model.Animation.PlayAnimation(name, useTransition);
            return;
        }

        AnimationEnded(name);
    }

    /// <summary>Forgets the end callback of the clip playing now; the clip plays on.</summary>
    public void CancelAnimationEndCallback() => _animationEndCallback = null;

    /// <summary>The model's report of a clip end: only the clip last asked for ends the role's wait.</summary>
    private void AnimationEnded(string clip)
    {
        if (clip != AnimationName)
        {
            return;
        }

        var end = _animationEndCallback;
        _animationEndCallback = null;
        if (_standAfterEnd)
        {
            _standAfterEnd = false;
            Stand();
        }

        end?.Invoke();
    }
}
