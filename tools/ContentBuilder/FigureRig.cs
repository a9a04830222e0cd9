using System.Numerics;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace ContentBuilder;

/// <summary>Builds a node tree by name in a glTF scene and keeps the joints of its one skin in order.</summary>
internal sealed class FigureRig(ModelRoot model, string sceneName)
{
    private readonly Dictionary<string, Node> _nodes = new(StringComparer.Ordinal);
    private readonly List<Node> _joints = [];

    public ModelRoot Model { get; } = model;

    public Node Root { get; } = model.UseScene(sceneName).CreateNode("Root");

    /// <summary>A node under <paramref name="parent"/> (the root when null) at a local offset; a joint of the skin when asked.</summary>
    public int Add(string name, string? parent, Vector3 offset, bool joint)
    {
        var node = (parent == null ? Root : _nodes[parent]).CreateNode(name);
        node.LocalTransform = new AffineTransform(null, null, offset);
        _nodes.Add(name, node);
        if (!joint)
        {
            return -1;
        }

        _joints.Add(node);
        return _joints.Count - 1;
    }

    public Node this[string name] => _nodes[name];

    /// <summary>A skinned mesh node under the root, bound to the joints as they stand now.</summary>
    public void AddSkinned(string name, BoxMesh geometry)
    {
        var skin = Model.CreateSkin(name + "Skin");
        // Bound with explicit inverse bind matrices: each joint's own world placement, inverted.
        skin.BindJoints([.. _joints.Select(joint => (joint, Inverse(joint.WorldMatrix)))]);
        var node = Root.CreateNode(name);
        node.Skin = skin;
        node.Mesh = GltfWriter.Mesh(Model, name, geometry, skinned: true);
    }

    private static Matrix4x4 Inverse(Matrix4x4 matrix) =>
        Matrix4x4.Invert(matrix, out var inverse) ? inverse : throw new InvalidOperationException("A joint's placement cannot be inverted.");

    /// <summary>A plain mesh node under <paramref name="parent"/>, its boxes in that node's space.</summary>
    public void AddRigid(string name, string parent, BoxMesh geometry) =>
        _nodes[parent].CreateNode(name).Mesh = GltfWriter.Mesh(Model, name, geometry, skinned: false);
}
