using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Bench;

/// <summary>
/// The map frame as raw raylib draws it, for a floor beside the engine's: the engine's views are
/// recorded once, and what they draw is taken into raylib's own objects: the tiles as textured quads,
/// each figure's mesh in the pose it holds at that moment (its vertices, UVs and triangles), and the
/// figures' shadows as one mesh of the same flattened triangles in their darkness. Each frame then
/// draws what the engine's frame draws, with the same matrices, near-first order, depth, blending and
/// face culling states and the same stencil rule for the shadows, through raylib's default program,
/// clearing no more than it must: the screen only when the tiles leave some of it bare, the depth once
/// before the first figures; the figures' vertices and the shadows are streamed again each frame
/// before the draws, as moving figures need.
/// Left out is only what the engine computes to get there (the update, posing and skinning, the
/// recording and sorting, the flattening), so the ratio over this frame is the engine's cost beyond the pixels.
/// </summary>
internal sealed unsafe class RawMapFrame : IDisposable
{
    private const int PositionBuffer = 0;
    private readonly List<RawView> _views = [];
    private readonly List<RlMesh> _meshes = [];
    private readonly List<RlMaterial> _materials = [];
    private readonly TextureCache _textures = new();
    private readonly bool _screenCovered;

    /// <summary>Takes what the engine's views on the screen draw now (<see cref="Counts"/> tells how much).</summary>
    public RawMapFrame()
    {
        var views = new List<CameraView>();
        SceneDrawRecorder.Record(views, out var count);
        var solid = new SolidLook();
        var hidden = new HiddenViews();
        hidden.Find(views, count, Rl.GetScreenWidth(), Rl.GetScreenHeight(), solid);
        _screenCovered = hidden.ScreenCovered;
        var order = new SolidFirstOrder();
        for (var i = 0; i < count; i++)
        {
            if (!hidden.IsHidden(i) && views[i].Target == null)
            {
                _views.Add(Take(views[i], order.Of([.. views[i].Items], solid), solid));
            }
        }
    }

    /// <summary>How many figure meshes and shadow triangles the frame draws, and the draws of kinds it does not take (none in the meadow).</summary>
    public (int Figures, int ShadowTriangles, int Skipped) Counts { get; private set; }

    /// <summary>Whether the figures and their shadows are drawn, or the tiles alone.</summary>
    public bool FiguresShown { get; set; } = true;

    /// <summary>Draws and shows one frame.</summary>
    public void Frame()
    {
        Rl.BeginDrawing();
        if (!_screenCovered)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }

        var depthCleared = false;
        foreach (var view in _views)
        {
            depthCleared = DrawView(view, depthCleared);
        }

        Rl.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Rl.UnloadMesh(mesh);
        }

        foreach (var material in _materials)
        {
            // Only the maps are the material's own: its program is raylib's and its pictures are the cache's.
            Rl.MemFree(material.Maps);
        }

        _textures.Dispose();
    }

    private RawView Take(CameraView view, List<SceneDrawItem> items, SolidLook solid)
    {
        var raw = new RawView(Matrix4x4.Transpose(Camera.GpuProjection(view.Projection)), Matrix4x4.Transpose(view.WorldToCamera), view.ClearFlags);
        var shadows = new List<(Vector3[] Positions, int[] Triangles, Matrix4x4 ToGround, float Darkness, bool Closed)>();
        var (figures, skipped) = (Counts.Figures, Counts.Skipped);
        var uploads = new MeshUploads();
        uploads.BeginPass();
        foreach (var item in items)
        {
            var opaqueSolid = item.Opaque && solid.Of(item.Material, BlockOf(item));
            if (QuadMeshLook.TryRead(item, out var picture, out var uv, out var tint))
            {
                raw.Quads.Add(new RawQuad(item.World, picture == null ? Rlgl.GetTextureIdDefault() : _textures.Get(picture).Id, uv, ToColour(tint), !opaqueSolid));
            }
            else if (item.Kind is RendererKind.Mesh or RendererKind.SkinnedMesh && uploads.TryGet(item, false, out _, out var positions))
            {
                raw.Figures.Add(TakeFigure(item, positions, opaqueSolid, view.InvertCulling));
                figures++;
                if (PlanarShadow.TryOf(item.Material, BlockOf(item), item.World, out var projection, out var darkness))
                {
                    shadows.Add(([.. positions], item.Mesh!.Triangles, item.World * projection, darkness, ClosedSurfaces.Find(item.Mesh)));
                }
            }
            else
            {
                skipped++;
            }
        }

        uploads.Dispose();
        raw.Shadow = TakeShadows(shadows, out var triangles);
        Counts = (figures, Counts.ShadowTriangles + triangles, skipped);
        return raw;
    }

    private RawFigure TakeFigure(in SceneDrawItem item, Vector3[] positions, bool solid, bool invertCulling)
    {
        var mesh = item.Mesh!;
        var gpu = new RlMesh { VertexCount = positions.Length, TriangleCount = mesh.Triangles.Length / 3 };
        gpu.Vertices = Copy<Vector3, float>(positions);
        gpu.TexCoords = Copy<Vector2, float>(mesh.UV.Length == positions.Length ? mesh.UV : new Vector2[positions.Length]);
        gpu.Indices = Copy<ushort, ushort>([.. mesh.Triangles.Select(index => (ushort)index)]);
        Rl.UploadMesh(ref gpu, true);
        _meshes.Add(gpu);
        var values = new MaterialReader(item.Material, BlockOf(item));
        var material = Rl.LoadMaterialDefault();
        var picture = values.Image("_MainTex") as Engine.Rendering.Texture2D;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture == null ? material.Maps[(int)MaterialMapIndex.Albedo].Texture : _textures.Get(picture);
        var colour = values.Color("_Color", Engine.Rendering.Color.White);
        var tint = new Vector4(colour.R, colour.G, colour.B, colour.A) * values.Vector("_Tint", Vector4.One);
        tint.W *= values.Float("_Alpha", 1f);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColour(tint);
        _materials.Add(material);
        var front = invertCulling ^ (item.World.GetDeterminant() < 0f);
        return new RawFigure(gpu, positions.Length, material, Matrix4x4.Transpose(item.World), !solid, front);
    }

    /// <summary>One mesh of every shadow's flattened triangles (a closed mesh's turned-up ones), its darkness in the vertex colour's alpha.</summary>
    private RawShadow? TakeShadows(List<(Vector3[] Positions, int[] Triangles, Matrix4x4 ToGround, float Darkness, bool Closed)> shadows, out int triangleCount)
    {
        var (positions, colours, indices) = (new List<Vector3>(), new List<byte>(), new List<ushort>());
        foreach (var (vertices, triangles, toGround, darkness, closed) in shadows)
        {
            var first = positions.Count;
            positions.AddRange(vertices.Select(vertex => Vector3.Transform(vertex, toGround)));
            colours.AddRange(vertices.SelectMany(_ => new byte[] { 0, 0, 0, (byte)MathF.Round(darkness * 255f) }));
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                var (a, b, c) = (first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
                if (!closed || Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), PlanarShadow.GroundNormal) > 0f)
                {
                    indices.AddRange([(ushort)a, (ushort)b, (ushort)c]);
                }
            }
        }

        triangleCount = indices.Count / 3;
        if (triangleCount == 0 || positions.Count > ushort.MaxValue)
        {
            return null;
        }

        var gpu = new RlMesh { VertexCount = positions.Count, TriangleCount = triangleCount };
        gpu.Vertices = Copy<Vector3, float>([.. positions]);
        gpu.Colors = Copy<byte, byte>([.. colours]);
        gpu.Indices = Copy<ushort, ushort>([.. indices]);
        Rl.UploadMesh(ref gpu, true);
        _meshes.Add(gpu);
        var material = Rl.LoadMaterialDefault();
        _materials.Add(material);
        return new RawShadow(gpu, material);
    }

    /// <returns>Whether the depth buffer was cleared for this frame's figures.</returns>
    private bool DrawView(RawView view, bool depthCleared)
    {
        var figures = FiguresShown && view.Figures.Count > 0;
        Rlgl.DrawRenderBatchActive();
        if (figures && !depthCleared)
        {
            StencilGl.Clear(StencilGl.DepthBufferBit);
            depthCleared = true;
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.View);
        DrawQuads(view.Quads);
        if (figures)
        {
            DrawFigures(view.Figures);
            DrawShadows(view.Shadow);
        }

        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        return depthCleared;
    }

    /// <summary>The tiles in raylib's batch, without depth (they lie in one plane under everything), blended only where they let something through.</summary>
    private static void DrawQuads(List<RawQuad> quads)
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var blended = true;
        foreach (var quad in quads)
        {
            if (quad.Blended != blended)
            {
                Rlgl.DrawRenderBatchActive();
                blended = quad.Blended;
                if (blended)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
            }

            Rlgl.SetTexture(quad.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(quad.Colour.R, quad.Colour.G, quad.Colour.B, quad.Colour.A);
            Corner(quad.World, quad.Uv.X, quad.Uv.YMax, -0.5f, -0.5f);
            Corner(quad.World, quad.Uv.X, quad.Uv.Y, -0.5f, 0.5f);
            Corner(quad.World, quad.Uv.XMax, quad.Uv.Y, 0.5f, 0.5f);
            Corner(quad.World, quad.Uv.XMax, quad.Uv.YMax, 0.5f, -0.5f);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The figures' vertices streamed again, then the figures near first, depth-tested and written, solid ones without blending.</summary>
    private static void DrawFigures(List<RawFigure> figures)
    {
        foreach (var figure in figures)
        {
            Rl.UpdateMeshBuffer(figure.Mesh, PositionBuffer, figure.Mesh.Vertices, figure.VertexCount * sizeof(Vector3), 0);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        foreach (var figure in figures)
        {
            if (figure.Blended)
            {
                Rlgl.EnableColorBlend();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }

            Rlgl.SetCullFace(figure.CullFront ? 0 : 1);
            Rl.DrawMesh(figure.Mesh, figure.Material, figure.World);
        }
    }

    /// <summary>The shadows in one draw over the figures' depth: blended, two-sided, without depth writes, each pixel darkened once through the stencil.</summary>
    private static void DrawShadows(RawShadow? shadow)
    {
        if (shadow is not { } drawn)
        {
            return;
        }

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        StencilGl.StencilMask(0xFF);
        StencilGl.ClearStencil(0);
        StencilGl.Clear(StencilGl.StencilBufferBit);
        StencilGl.Enable(StencilGl.StencilTest);
        StencilGl.StencilFunc(StencilGl.Equal, 0, 0xFF);
        StencilGl.StencilOp(StencilGl.Keep, StencilGl.Keep, StencilGl.Increment);
        Rl.UpdateMeshBuffer(drawn.Mesh, PositionBuffer, drawn.Mesh.Vertices, drawn.Mesh.VertexCount * sizeof(Vector3), 0);
        Rl.DrawMesh(drawn.Mesh, drawn.Material, Matrix4x4.Identity);
        StencilGl.Disable(StencilGl.StencilTest);
    }

    /// <summary>A copy of the renderer's property block (the engine reads its own).</summary>
    private static MaterialPropertyBlock BlockOf(in SceneDrawItem item)
    {
        var block = new MaterialPropertyBlock();
        ((Renderer)item.Source).GetPropertyBlock(block);
        return block;
    }

    private static void Corner(in Matrix4x4 world, float u, float v, float x, float y)
    {
        var at = Vector3.Transform(new Vector3(x, y, 0f), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    private static Raylib_cs.Color ToColour(Vector4 tint)
    {
        var clamped = Vector4.Clamp(tint, Vector4.Zero, Vector4.One) * 255f;
        return new Raylib_cs.Color((byte)MathF.Round(clamped.X), (byte)MathF.Round(clamped.Y), (byte)MathF.Round(clamped.Z), (byte)MathF.Round(clamped.W));
    }

    /// <summary>A copy of <paramref name="values"/> in memory raylib frees with the mesh.</summary>
    private static TTo* Copy<TFrom, TTo>(TFrom[] values)
        where TFrom : unmanaged
        where TTo : unmanaged
    {
        var bytes = values.Length * sizeof(TFrom);
        var memory = Rl.MemAlloc((uint)Math.Max(bytes, 1));
        values.AsSpan().CopyTo(new Span<TFrom>(memory, values.Length));
        return (TTo*)memory;
    }

    private sealed record RawView(Matrix4x4 Projection, Matrix4x4 View, CameraClearFlags Clear)
    {
        public List<RawQuad> Quads { get; } = [];

        public List<RawFigure> Figures { get; } = [];

        public RawShadow? Shadow { get; set; }
    }

    private readonly record struct RawQuad(Matrix4x4 World, uint Texture, Rect Uv, Raylib_cs.Color Colour, bool Blended);

    private readonly record struct RawFigure(RlMesh Mesh, int VertexCount, RlMaterial Material, Matrix4x4 World, bool Blended, bool CullFront);

    private readonly record struct RawShadow(RlMesh Mesh, RlMaterial Material);
}
