namespace Engine.Animation;

/// <summary>The keys of one bone, in time order.</summary>
public sealed record AnimationTrack(string Bone, IReadOnlyList<AnimationKey> Keys);
