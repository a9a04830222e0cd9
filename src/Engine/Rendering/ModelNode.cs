using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One node of a model's tree: its name, parent (an index into the model's nodes, -1 for a root), local
/// placement, and the mesh and skin it draws (indices into the model's lists, -1 for none).
/// </summary>
public sealed record ModelNode(string Name, int Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Mesh, int Skin);
