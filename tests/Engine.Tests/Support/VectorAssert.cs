/*
 * Compares vectors and rotations within a tolerance, where exact equality would fail on float
 * rounding.
 */
using System.Numerics;

namespace Engine.Tests.Support;

public static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }

    /// <summary>Same rotation (q and -q are the same rotation).</summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // The absolute dot product is the cosine of half the angle between the rotations, so the
        // default tolerance lets about 1.6 degrees pass.
        if (MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) < 1f - tolerance)
        {
            Assert.Fail($"Expected rotation {expected}, got {actual}.");
        }
    }
}
