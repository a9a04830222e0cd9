namespace Engine.Animation;

/// <summary>
/// A controller built at run time from a clip list: one layer-0 state and one trigger per clip,
/// named like the clip, the first clip being the default state.
/// </summary>
public sealed class RuntimeAnimatorController
{
    private readonly AnimationClip[] _clips;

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

    /// <summary>The clips in list order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _clips;

    /// <summary>The first clip of that name, or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in _clips)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }
}
