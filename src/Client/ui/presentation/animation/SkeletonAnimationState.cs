/// <summary>The tracks of a skeleton graphic: one animation per track, each reporting <see cref="Complete"/> when it ends.</summary>
public sealed class SkeletonAnimationState
{
    private readonly List<Track> _tracks = [];

    /// <summary>The completion of an animation, with its name.</summary>
    public event Action<string>? Complete;

    /// <summary>The length of an animation by name; 0 when it is not known.</summary>
    internal Func<string, float> LengthOf { get; set; } = static _ => 0f;

    /// <summary>Starts <paramref name="animationName"/> on the track, replacing what played there.</summary>
    public void SetAnimation(int trackIndex, string animationName, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animationName);
        _tracks.RemoveAll(track => track.Index == trackIndex);
        _tracks.Add(new Track(trackIndex, animationName, loop, LengthOf(animationName)));
    }

    internal void Update(float seconds)
    {
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            var track = _tracks[i];
            track.Elapsed += seconds;
            if (track.Elapsed < track.Length)
            {
                continue;
            }

            if (track.Loop && track.Length > 0f)
            {
                track.Elapsed -= track.Length;
            }
            else
            {
                _tracks.RemoveAt(i);
            }

            Complete?.Invoke(track.Name);
        }
    }

    private sealed class Track(int index, string name, bool loop, float length)
    {
        public int Index { get; } = index;

        public string Name { get; } = name;

        public bool Loop { get; } = loop;

        public float Length { get; } = length;

        public float Elapsed { get; set; }
    }
}
