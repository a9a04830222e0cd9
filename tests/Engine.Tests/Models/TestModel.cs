using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace Engine.Tests.Models;

/// <summary>
/// Writes small glTF binary files for model tests through the library's schema API: a two-bone
/// figure (a column of four vertices, the lower two on "Bone1", the upper two on "Bone2" one unit up)
/// with a clip that turns "Bone2" 90 degrees about z in one second.
/// </summary>
internal static class TestModel
{
    public const string ClipName = "20103";

    /// <summary>The column's vertices in the file's space, bottom to top, the last one a unit to the side.</summary>
    public static readonly Vector3[] Column = [new(0, 0, 0), new(0, 1, 0), new(0, 2, 0), new(1, 2, 0)];

    public static byte[] TwoBones(int extraJoints = 0, int jointOfTop = 1)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("figure");
        var root = scene.CreateNode("Root");
        var bone1 = root.CreateNode("Bone1");
        var bone2 = bone1.CreateNode("Bone2");
        bone2.LocalTransform = new AffineTransform(null, null, new Vector3(0, 1, 0));
        var joints = new List<Node> { bone1, bone2 };
        for (var i = 0; i < extraJoints; i++)
        {
            joints.Add(root.CreateNode($"Extra{i}"));
        }

        var body = root.CreateNode("Body");
        var skin = model.CreateSkin("skin");
        skin.BindJoints([.. joints]);
        body.Skin = skin;
        body.Mesh = ColumnMesh(model, jointOfTop);
        model.CreateAnimation(ClipName).CreateRotationChannel(bone2, new Dictionary<float, Quaternion>
        {
            [0f] = Quaternion.Identity,
            [1f] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        }, true);
        // Written unchecked, so a test can hold a file the reader must refuse.
        return model.WriteGLB(new WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip }).ToArray();
    }

    private static SharpGLTF.Schema2.Mesh ColumnMesh(ModelRoot model, int jointOfTop)
    {
        var mesh = model.CreateMesh("column");
        var primitive = mesh.CreatePrimitive();
        var top = (ushort)jointOfTop;
        primitive.SetVertexAccessor("POSITION", Vertices(model, Column, 4, AttributeFormat.Float3));
        primitive.SetVertexAccessor("JOINTS_0", Vertices<ushort>(model, [0, 0, 0, 0, 0, 0, 0, 0, top, 0, 0, 0, top, 0, 0, 0], 4, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT)));
        primitive.SetVertexAccessor("WEIGHTS_0", Vertices(model, [.. Enumerable.Repeat(new Vector4(1, 0, 0, 0), 4)], 4, AttributeFormat.Float4));
        var indices = model.CreateAccessor();
        indices.SetIndexData(model.UseBufferView(MemoryMarshal.AsBytes<int>([0, 1, 3, 1, 2, 3]).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, 6, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indices);
        return mesh;
    }

    private static Accessor Vertices<T>(ModelRoot model, T[] values, int count, AttributeFormat format)
        where T : unmanaged
    {
        var accessor = model.CreateAccessor();
        var view = model.UseBufferView(MemoryMarshal.AsBytes<T>(values).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        accessor.SetVertexData(view, 0, count, format);
        return accessor;
    }
}
