namespace Engine.Animation;

/// <summary>
/// Poses the bones under a root from one clip, or from two cross-fading: where both clips have a
/// track for a bone the poses are blended by the fade's weight, else the one track that exists sets it.
/// </summary>
internal sealed class ClipPoser
{
    private readonly BoneBinding _bones = new();

    public void Clear() => _bones.Clear();

    /// <param name="weight">How far the fade has gone toward <paramref name="to"/>: 0 shows only <paramref name="from"/>.</param>
    public void Apply(Transform root, AnimationClip from, float fromTime, AnimationClip? to, float toTime, float weight)
    {
        foreach (var track in from.TrackArray)
        {
            var bone = _bones.Find(root, track.Bone);
            if (bone == null)
            {
                continue;
            }

            var pose = track.Sample(from.SecondsAt(fromTime));
            if (to != null && to.Tracks.TryGetValue(track.Bone, out var other))
            {
                pose = pose.Blend(other.Sample(to.SecondsAt(toTime)), weight);
            }

            pose.ApplyTo(bone);
        }

        if (to == null)
        {
            return;
        }

        foreach (var track in to.TrackArray)
        {
            var bone = from.Tracks.ContainsKey(track.Bone) ? null : _bones.Find(root, track.Bone);
            if (bone != null)
            {
                BonePose.Of(bone).Blend(track.Sample(to.SecondsAt(toTime)), weight).ApplyTo(bone);
            }
        }
    }
}
