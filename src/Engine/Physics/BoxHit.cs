using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a box collider: the collider, its object's transform, the world point and the distance along the ray.</summary>
public readonly record struct BoxHit(BoxCollider Collider, Transform Transform, Vector3 Point, float Distance);
