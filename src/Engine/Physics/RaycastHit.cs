using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider: the world point, the distance along the ray, the triangle and its texture coordinate there.</summary>
public readonly record struct RaycastHit(MeshCollider Collider, Vector3 Point, float Distance, int TriangleIndex, Vector2 TextureCoord);
