using System.Numerics;

#pragma warning disable IDE1006 // The curve's point names are the ones its callers set.

/// <summary>
/// A cubic Bezier curve in 3D from p0 to p3, with p1 the first control point as an offset from p0
/// and p2 the second as an offset from p3. The polynomial coefficients are recomputed only when a
/// point has changed since they were last computed.
/// </summary>
public sealed class Bezier
{
    /// <summary>Two vectors are equal when the squared length of their difference is below this.</summary>
    private const float SameEpsilon = 1e-10f;

    public Vector3 p0;
    public Vector3 p1;
    public Vector3 p2;
    public Vector3 p3;

    private Vector3 _b0;
    private Vector3 _b1;
    private Vector3 _b2;
    private Vector3 _b3;
    private Vector3 _a;
    private Vector3 _b;
    private Vector3 _c;

    /// <summary>Stores the four points; nothing is computed yet.</summary>
    public void Set(Vector3 start, Vector3 startControl, Vector3 endControl, Vector3 end)
    {
        p0 = start;
        p1 = startControl;
        p2 = endControl;
        p3 = end;
    }

    /// <summary>p0 + C·t + B·t² + A·t³.</summary>
    public Vector3 GetPoint(float t)
    {
        CheckConstant();
        return p0 + (_c * t) + (_b * (t * t)) + (_a * (t * t * t));
    }

    /// <summary>Recomputes the coefficients when any point differs from its copy, and takes new copies.</summary>
    public void CheckConstant()
    {
        if (Same(p0, _b0) && Same(p1, _b1) && Same(p2, _b2) && Same(p3, _b3))
        {
            return;
        }

        SetConstant();
        _b0 = p0;
        _b1 = p1;
        _b2 = p2;
        _b3 = p3;
    }

    /// <summary>Recomputes the coefficients from the current points.</summary>
    public void SetConstant()
    {
        var c1 = p0 + p1;
        var c2 = p3 + p2;
        _c = 3f * (c1 - p0);
        _b = (3f * (c2 - c1)) - _c;
        _a = p3 - p0 - _c - _b;
    }

    private static bool Same(Vector3 left, Vector3 right) => (left - right).LengthSquared() < SameEpsilon;
}
