using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local placement as a clip sets it; each part only where the clip has keys for it.</summary>
internal struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public bool HasPosition;
    public bool HasRotation;
    public bool HasScale;

    /// <summary>The pose of the transform as it stands, every part set.</summary>
    public static BonePose Of(Transform transform) => new()
    {
        Position = transform.LocalPosition,
        Rotation = transform.LocalRotation,
        Scale = transform.LocalScale,
        HasPosition = true,
        HasRotation = true,
        HasScale = true,
    };

    /// <summary>This pose moved toward <paramref name="other"/> by <paramref name="weight"/> (0 keeps this, 1 gives the other) where both set a part.</summary>
    public readonly BonePose Blend(in BonePose other, float weight) => new()
    {
        Position = Pick(HasPosition, Position, other.HasPosition, other.Position, weight, Vector3.Lerp),
        Rotation = Pick(HasRotation, Rotation, other.HasRotation, other.Rotation, weight, Quaternion.Slerp),
        Scale = Pick(HasScale, Scale, other.HasScale, other.Scale, weight, Vector3.Lerp),
        HasPosition = HasPosition || other.HasPosition,
        HasRotation = HasRotation || other.HasRotation,
        HasScale = HasScale || other.HasScale,
    };

    /// <summary>Sets the parts this pose has on the transform.</summary>
    public readonly void ApplyTo(Transform transform)
    {
        if (HasPosition)
        {
            transform.LocalPosition = Position;
        }

        if (HasRotation)
        {
            transform.LocalRotation = Rotation;
        }

        if (HasScale)
        {
            transform.LocalScale = Scale;
        }
    }

    private static T Pick<T>(bool hasMine, T mine, bool hasOther, T other, float weight, Func<T, T, float, T> blend) =>
        hasMine && hasOther ? blend(mine, other, weight) : hasMine ? mine : other;
}
