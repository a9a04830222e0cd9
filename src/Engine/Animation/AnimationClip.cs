namespace Engine.Animation;

/// <summary>A named animation: its length in seconds, whether it loops, and key tracks by bone name.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool isLooping, IReadOnlyDictionary<string, AnimationTrack>? tracks = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, 0 or more.");
        }

        Name = name;
        Length = length;
        IsLooping = isLooping;
        Tracks = tracks ?? new Dictionary<string, AnimationTrack>(StringComparer.Ordinal);
        TrackArray = [.. Tracks.Values];
    }

    public string Name { get; }

    public float Length { get; }

    public bool IsLooping { get; set; }

    public IReadOnlyDictionary<string, AnimationTrack> Tracks { get; }

    /// <summary>The tracks as an array, walked every frame without an enumerator.</summary>
    internal AnimationTrack[] TrackArray { get; }

    /// <summary>The clip's seconds at a normalized time: wrapped for a looping clip, held at the end otherwise.</summary>
    internal float SecondsAt(float normalizedTime)
    {
        var cycles = IsLooping ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        return cycles * Length;
    }

    public override string ToString() => Name;
}
