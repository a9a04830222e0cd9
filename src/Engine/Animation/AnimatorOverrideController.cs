namespace Engine.Animation;

/// <summary>
/// A controller over another one whose states play other clips: the table maps a placeholder clip's
/// name (a state's name) to the clip that replaces it. States, triggers and transitions stay the base's.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);
    private AnimationClip[]? _clips;

    public AnimatorOverrideController(RuntimeAnimatorController baseController)
        : base((baseController ?? throw new ArgumentNullException(nameof(baseController))).Name, baseController.StateClips)
    {
        BaseController = baseController;
        TransitionDuration = baseController.TransitionDuration;
    }

    public RuntimeAnimatorController BaseController { get; }

    /// <summary>The clips the states play: each placeholder replaced where the table has a clip for it.</summary>
    public override IReadOnlyList<AnimationClip> AnimationClips => _clips ??= [.. StateClips.Select(clip => _overrides.GetValueOrDefault(clip.Name, clip))];

    /// <summary>The clip that replaces the placeholder of that name, or the placeholder itself; setting null removes the override.</summary>
    public AnimationClip? this[string placeholderName]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(placeholderName);
            return _overrides.GetValueOrDefault(placeholderName) ?? base.FindClip(placeholderName);
        }

        set
        {
            ArgumentNullException.ThrowIfNull(placeholderName);
            if (value == null)
            {
                _overrides.Remove(placeholderName);
            }
            else
            {
                _overrides[placeholderName] = value;
            }

            _clips = null;
        }
    }

    /// <summary>How many placeholders are replaced.</summary>
    public int OverridesCount => _overrides.Count;

    public override AnimationClip? FindClip(string name)
    {
        var index = StateIndex(name);
        return index < 0 ? null : AnimationClips[index];
    }
}
