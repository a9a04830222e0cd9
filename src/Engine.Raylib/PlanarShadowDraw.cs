using System.Numerics;

namespace Engine.Raylib;

/// <summary>One shadow waiting for the end of the solid draws: the GPU mesh the figure was drawn with (its skinned buffer for a skinned one), its object-to-world matrix, the flattening onto the ground and the darkness.</summary>
internal readonly record struct PlanarShadowDraw(Raylib_cs.Mesh Mesh, Matrix4x4 World, Matrix4x4 Projection, float Darkness);
