using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The global vectors and matrices of one owner of <see cref="Shader"/>'s globals: the process's,
/// or a test flow's own, by property id.
/// </summary>
internal sealed class ShaderGlobals
{
    public Dictionary<int, Vector4> Vectors { get; } = [];

    public Dictionary<int, Matrix4x4> Matrices { get; } = [];
}
