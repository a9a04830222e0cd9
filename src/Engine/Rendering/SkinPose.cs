using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The bone matrices and the mesh version a buffer of skinned vertices was last written with, so a
/// pose that has not moved since is not skinned again.
/// </summary>
internal sealed class SkinPose
{
    private Matrix4x4[] _matrices = [];
    private int _meshVersion = -1;

    /// <summary>Whether the buffer already holds this pose of this version of the mesh.</summary>
    public bool Holds(ReadOnlySpan<Matrix4x4> matrices, int meshVersion) =>
        meshVersion == _meshVersion && matrices.SequenceEqual(_matrices);

    /// <summary>Forgets the pose, so the buffer is written again whatever the next pose is.</summary>
    public void Forget() => _meshVersion = -1;

    /// <summary>Remembers the pose the buffer has just been written with.</summary>
    public void Keep(ReadOnlySpan<Matrix4x4> matrices, int meshVersion)
    {
        if (_matrices.Length != matrices.Length)
        {
            _matrices = new Matrix4x4[matrices.Length];
        }

        matrices.CopyTo(_matrices);
        _meshVersion = meshVersion;
    }
}
