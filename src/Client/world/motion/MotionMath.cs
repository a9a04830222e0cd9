using System.Numerics;

namespace Assets.Scripts.Motion;

/// <summary>The small vector helpers the motion handlers share.</summary>
internal static class MotionMath
{
    /// <summary>Lengths at or below this count as no direction.</summary>
    public const float DirectionEpsilon = 1e-5f;

    public static float Pow4(float value) => value * value * value * value;

    /// <summary>The unit vector of d, whose length is given, or zero for a vector too short to have a direction.</summary>
    public static Vector2 DirectionOf(Vector2 d, float length) => length > DirectionEpsilon ? d / length : Vector2.Zero;

    /// <summary>x and y of a 3D vector.</summary>
    public static Vector2 Flat(Vector3 value) => new(value.X, value.Y);
}
