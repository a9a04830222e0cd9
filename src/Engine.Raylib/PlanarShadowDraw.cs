using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// One shadow waiting for the end of the solid draws: the vertex positions the figure was drawn with
/// (its skinned ones for a skinned mesh), its triangles, the matrix carrying them from the object onto
/// the ground, the darkness, and whether the mesh is closed (<see cref="ClosedSurfaces"/>).
/// </summary>
internal readonly record struct PlanarShadowDraw(Vector3[] Positions, int[] Triangles, Matrix4x4 ToGround, float Darkness, bool Closed);
