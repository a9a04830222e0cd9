/*
 * Covers textures written in code and meshes built from arrays. Writing a texture takes two steps:
 * SetPixel or SetPixels changes the pixels, and Apply then publishes the change by raising
 * Version. The mesh tests hand Mesh.Build matching arrays to check the bounds, and faulty ones
 * from BadMeshes to check the refusal.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureWritesAndBuiltMeshTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    private static readonly Color32 _red = new(255, 0, 0, 255);

    /// <summary>
    /// Each row has a colour count, the triangle indices and the parameter the exception must name,
    /// for a mesh of three vertices. Two colours are too few, index 3 is past the last vertex, two
    /// indices make no whole triangle, and -1 is below the range.
    /// </summary>
    public static TheoryData<int, int[], string> BadMeshes => new()
    {
        { 2, [0, 1, 2], "colors" },
        { 3, [0, 1, 3], "triangles" },
        { 3, [0, 1], "triangles" },
        { 3, [0, -1, 2], "triangles" },
    };

    /// <summary>A texture is opaque while no pixel lets anything through; a written pixel counts once applied.</summary>
    [Theory]
    [InlineData(255, 255, true)]
    [InlineData(255, 254, false)]
    [InlineData(0, 255, false)]
    public void A_texture_is_opaque_while_every_applied_pixel_is(byte made, byte written, bool opaque)
    {
        var texture = new Texture2D(2, 1, [new Color32(9, 9, 9, made), new Color32(9, 9, 9, made)]);
        Assert.Equal(made == 255, texture.IsOpaque);

        // Only the second pixel is written, so with made at 0 the first one stays transparent and
        // an opaque write cannot make the texture opaque.
        texture.SetPixel(1, 0, new Color32(1, 2, 3, written));
        texture.Apply();

        Assert.Equal(opaque, texture.IsOpaque);
    }

    [Fact]
    public void Written_pixels_read_back_and_apply_asks_for_an_upload()
    {
        var texture = new Texture2D(2, 2, new Color32[4]);
        var before = texture.Version;

        texture.SetPixel(1, 0, _red);
        // Writing alone leaves Version as it was, so many writes followed by one Apply count as
        // one change.
        Assert.Equal(before, texture.Version);
        texture.Apply();

        Assert.Equal(_red, texture.GetPixel(1, 0));
        Assert.Equal(default, texture.GetPixel(0, 1));
        Assert.Equal(before + 1, texture.Version);
    }

    [Fact]
    public void All_pixels_are_written_bottom_row_first_and_a_wrong_count_is_refused()
    {
        var texture = new Texture2D(2, 2, new Color32[4]);

        texture.SetPixels([_red, default, default, _red]);

        // The pixel index is y * width + x, so (1, 1) is entry 3, the second red one.
        Assert.Equal(_red, texture.GetPixel(1, 1));
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Color32[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(2, 0, _red));
    }

    [Fact]
    public void A_mesh_built_from_vertices_colours_and_triangles_has_its_bounds()
    {
        var mesh = Mesh.Build("tri", [Vector3.Zero, Vector3.UnitX, new Vector3(0f, 2f, 0f)], [_red, _red, _red], [0, 1, 2]);

        Assert.Equal(3, mesh.Colors.Length);
        Assert.Equal(new Vector3(1f, 2f, 0f), mesh.Bounds.Size);
    }

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_mesh_with_mismatched_colours_or_bad_triangles_is_refused(int colours, int[] triangles, string parameter)
    {
        var error = Assert.Throws<ArgumentException>(() =>
            Mesh.Build("bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], new Color32[colours], triangles));

        Assert.Equal(parameter, error.ParamName);
    }
}
