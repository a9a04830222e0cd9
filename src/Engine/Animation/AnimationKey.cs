using System.Numerics;

namespace Engine.Animation;

/// <summary>One key of a bone track: the time and whichever of position, rotation and scale it sets.</summary>
public readonly record struct AnimationKey(float Time, Vector3? Position, Quaternion? Rotation, Vector3? Scale);
