namespace Engine.Rendering;

/// <summary>
/// A model read from a glTF 2.0 binary file: its node names, how many meshes it has and the joint
/// names of each skin. Geometry stays in the file for the window backend.
/// </summary>
public sealed class ModelAsset
{
    public ModelAsset(string name, IReadOnlyList<string> nodeNames, int meshCount, IReadOnlyList<IReadOnlyList<string>> skinJointNames)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(nodeNames);
        ArgumentNullException.ThrowIfNull(skinJointNames);
        ArgumentOutOfRangeException.ThrowIfNegative(meshCount);
        Name = name;
        NodeNames = nodeNames;
        MeshCount = meshCount;
        SkinJointNames = skinJointNames;
    }

    public string Name { get; }

    /// <summary>The name of every node in file order; an unnamed node is "".</summary>
    public IReadOnlyList<string> NodeNames { get; }

    public int MeshCount { get; }

    /// <summary>Per skin, the names of its joint nodes in joint order.</summary>
    public IReadOnlyList<IReadOnlyList<string>> SkinJointNames { get; }
}
