using System.Numerics;
using Engine.Rendering;

/// <summary>The matrix a shadow-projection shader reads as "_ProjectorMatrix": world positions into the shadow camera's texture.</summary>
public static class ShadowProjection
{
    public const string ProjectorMatrix = "_ProjectorMatrix";

    /// <summary>
    /// Clip space (−1 to 1) to texture space (0 to 1) on every axis; written for row vectors (a point
    /// times the matrix), so its 0.5 offsets are in the fourth row.
    /// </summary>
    public static Matrix4x4 Bias => new(
        0.5f, 0f, 0f, 0f,
        0f, 0.5f, 0f, 0f,
        0f, 0f, 0.5f, 0f,
        0.5f, 0.5f, 0.5f, 1f);

    /// <summary>World to shadow texture through <paramref name="caster"/>: its view, then its projection in the drawing API's convention, then the bias.</summary>
    public static Matrix4x4 Of(Camera caster, Matrix4x4 bias) =>
        caster.WorldToCameraMatrix * Camera.GpuProjection(caster.ProjectionMatrix) * bias;
}
