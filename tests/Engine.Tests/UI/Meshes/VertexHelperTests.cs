/*
 * Checks the mesh builder on its own and then as part of drawing. The first test turns a quad into
 * a flat triangle list and back; the second attaches a mesh modifier to an image and reads the
 * mesh recorded in the frame, counting how often it was built.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI.Meshes;

public sealed class VertexHelperTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _ui = new();

    public void Dispose()
    {
        _ui.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_quad_is_two_triangles_and_the_stream_round_trip_keeps_them()
    {
        var builder = new VertexHelper();
        var white = new Color32(255, 255, 255);
        builder.AddUIVertexQuad([UIVertex.At(0, 0, white, default), UIVertex.At(0, 1, white, default), UIVertex.At(1, 1, white, default), UIVertex.At(1, 0, white, default)]);
        var stream = new List<UIVertex>();
        builder.GetUIVertexStream(stream);
        // Loading a stream replaces what the builder held: appending would give 4 + 6 = 10
        // vertices instead of 6. The two corners shared by the triangles are now stored twice.
        builder.AddUIVertexTriangleStream(stream);

        Assert.Equal((6, 6), (builder.CurrentVertCount, builder.CurrentIndexCount));
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 0)], stream.Select(v => v.Position));
        // Six vertices allow the indices 0 to 5, so 6 is the first one refused. The next line
        // passes a single vertex, which is not a whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddTriangle(0, 1, 6));
        Assert.Throws<ArgumentException>(() => builder.AddUIVertexTriangleStream([stream[0]]));
    }

    [Fact]
    public void A_mesh_modifier_turns_an_image_into_a_recorded_mesh_rebuilt_only_when_dirty()
    {
        var image = UIScene.Element(_ui.Canvas, "Image", 10, 20, 100, 50).Owner.GetComponent<UIImage>()!;
        var lift = image.Owner.AddComponent<LiftTopEdge>();

        _ui.Frame();
        var command = _ui.Host.LastFrame.Commands.ToArray().Single(c => c.Source == image);

        Assert.Equal(DrawCommandKind.Mesh, command.Kind);
        // The image spans y 20 to 70 and the modifier adds 5 to the top corners, giving 75.
        Assert.Equal([20f, 75f, 75f, 20f], command.Mesh!.Vertices.ToArray().Select(v => v.Position.Y));
        Assert.Equal([0, 1, 2, 2, 3, 0], command.Mesh.Indices.ToArray());
        // A second frame with nothing changed must reuse the mesh, so the count stays at 1 until
        // the vertices are marked dirty.
        _ui.Frame();
        Assert.Equal(1, lift.Builds);
        image.SetVerticesDirty();
        _ui.Frame();
        Assert.Equal(2, lift.Builds);
    }

    /// <summary>Raises the top corners of its graphic's mesh by 5 pixels and counts the builds.</summary>
    private sealed class LiftTopEdge : Component, IMeshModifier
    {
        public int Builds { get; private set; }

        public void ModifyMesh(VertexHelper vertices)
        {
            Builds++;
            for (var i = 0; i < vertices.CurrentVertCount; i++)
            {
                var vertex = vertices.PopulateUIVertex(i);
                // The texture coordinate tells top corners from bottom ones wherever the image
                // sits on screen.
                if (vertex.Uv0.Y > 0.5f)
                {
                    vertices.SetUIVertex(vertex with { Position = vertex.Position + new Vector3(0, 5, 0) }, i);
                }
            }
        }
    }
}
