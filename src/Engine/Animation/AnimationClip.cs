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
    }

    public string Name { get; }

    public float Length { get; }

    public bool IsLooping { get; set; }

    public IReadOnlyDictionary<string, AnimationTrack> Tracks { get; }

    public override string ToString() => Name;
}
