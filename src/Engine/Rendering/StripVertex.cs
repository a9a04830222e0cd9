using System.Numerics;

namespace Engine.Rendering;

/// <summary>One corner of a line or trail strip: its world position, texture coordinate and colour.</summary>
public readonly record struct StripVertex(Vector3 Position, Vector2 Uv, Color Color);
