/*
 * Turns a BoxMesh into a glTF mesh by copying each of its lists into its own buffer view and
 * laying an accessor over it. Mesh drives the work, calling Vertices once per attribute and
 * Indices last. Everything is created in the model passed in, which must also own the node that
 * takes the mesh.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace ContentBuilder;

/// <summary>Puts vertex and index arrays into a glTF model through the schema API: one buffer view and accessor per array.</summary>
internal static class GltfWriter
{
    /// <summary>
    /// The count is of vertices, not array elements: 24 vertices' joints arrive as 96 ushorts with
    /// a count of 24. The format must match T's memory layout, because the bytes are reinterpreted,
    /// not converted.
    /// </summary>
    public static Accessor Vertices<T>(ModelRoot model, T[] values, int count, AttributeFormat format)
        where T : unmanaged
    {
        var accessor = model.CreateAccessor();
        var view = model.UseBufferView(MemoryMarshal.AsBytes<T>(values).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        accessor.SetVertexData(view, 0, count, format);
        return accessor;
    }

    public static Accessor Indices(ModelRoot model, int[] indices)
    {
        var accessor = model.CreateAccessor();
        var view = model.UseBufferView(MemoryMarshal.AsBytes<int>(indices).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        // Each int's four bytes are read back as an unsigned index, so a negative one would become
        // huge.
        accessor.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        return accessor;
    }

    /// <summary>A mesh of one triangle primitive; with joints, every vertex fully on its one joint.</summary>
    public static SharpGLTF.Schema2.Mesh Mesh(ModelRoot model, string name, BoxMesh geometry, bool skinned)
    {
        var mesh = model.CreateMesh(name);
        var primitive = mesh.CreatePrimitive();
        var count = geometry.Positions.Count;
        primitive.SetVertexAccessor("POSITION", Vertices(model, [.. geometry.Positions], count, AttributeFormat.Float3));
        primitive.SetVertexAccessor("NORMAL", Vertices(model, [.. geometry.Normals], count, AttributeFormat.Float3));
        primitive.SetVertexAccessor("TEXCOORD_0", Vertices(model, [.. geometry.UVs], count, AttributeFormat.Float2));
        if (skinned)
        {
            // Numbers index the skin's joints in the order FigureRig binds them. glTF wants four
            // per vertex, so joint 3 becomes (3, 0, 0, 0), the padding zeros having no weight.
            var joints = geometry.Joints.SelectMany(j => new[] { (ushort)j, (ushort)0, (ushort)0, (ushort)0 }).ToArray();
            primitive.SetVertexAccessor("JOINTS_0", Vertices(model, joints, count, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT)));
            primitive.SetVertexAccessor("WEIGHTS_0", Vertices(model, [.. Enumerable.Repeat(new Vector4(1, 0, 0, 0), count)], count, AttributeFormat.Float4));
        }

        primitive.SetIndexAccessor(Indices(model, [.. geometry.Indices]));
        return mesh;
    }
}
