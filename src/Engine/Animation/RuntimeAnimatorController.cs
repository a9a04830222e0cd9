namespace Engine.Animation;

/// <summary>
/// A controller built at run time from a clip list: one layer-0 state and one trigger per clip,
/// named like the clip, the first clip being the default state. A trigger starts the transition
/// "AnyState -> " + the state's name, which cross-fades over <see cref="TransitionDuration"/>.
/// </summary>
public class RuntimeAnimatorController
{
    private readonly AnimationClip[] _clips;
    private float _transitionDuration = 0.1f;

    public RuntimeAnimatorController(string name, IEnumerable<AnimationClip> clips)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clips);
        Name = name;
        _clips = [.. clips];
        foreach (var clip in _clips)
        {
            ArgumentNullException.ThrowIfNull(clip, nameof(clips));
        }
    }

    public string Name { get; }

    /// <summary>The clips in list order: the state names are theirs.</summary>
    public virtual IReadOnlyList<AnimationClip> AnimationClips => _clips;

    /// <summary>The seconds a trigger's transition cross-fades, 0 or more; 0.1 unless set.</summary>
    public float TransitionDuration
    {
        get => _transitionDuration;
        set => _transitionDuration = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A transition lasts 0 seconds or more.");
    }

    /// <summary>The clips the states were built from, before any override.</summary>
    internal AnimationClip[] StateClips => _clips;

    /// <summary>The clip the state of that name plays, or null when there is no such state.</summary>
    public virtual AnimationClip? FindClip(string name)
    {
        var index = StateIndex(name);
        return index < 0 ? null : _clips[index];
    }

    /// <summary>The index of the state of that name, or -1.</summary>
    internal int StateIndex(string name)
    {
        for (var i = 0; i < _clips.Length; i++)
        {
            if (_clips[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}
