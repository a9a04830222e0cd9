#pragma warning disable IDE1006, CA1051 // The box keeps the field names the scene's rig sets.
using System.Numerics;

/// <summary>The box of local positions a show scene's camera rig may take; there is no lower bound on height.</summary>
public struct MoveRect
{
    public float xMin;
    public float xMax;
    public float zMin;
    public float zMax;
    public float heightMax;

    public MoveRect(float xMin, float xMax, float zMin, float zMax, float heightMax)
    {
        this.xMin = xMin;
        this.xMax = xMax;
        this.zMin = zMin;
        this.zMax = zMax;
        this.heightMax = heightMax;
    }

    /// <summary>The point moved into the box: x and z into their ranges, y to at most <see cref="heightMax"/>.</summary>
    public readonly Vector3 Clamp(Vector3 point) =>
        new(Math.Clamp(point.X, xMin, MathF.Max(xMin, xMax)), MathF.Min(point.Y, heightMax), Math.Clamp(point.Z, zMin, MathF.Max(zMin, zMax)));
}
