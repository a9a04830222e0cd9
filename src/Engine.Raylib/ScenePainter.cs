using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using static Engine.Raylib.RaylibColors;

namespace Engine.Raylib;

/// <summary>
/// Draws the cameras' views with raylib: each into its render texture or the screen, cleared as the
/// camera says, with the camera's own view and projection (System.Numerics matrices are transposed
/// for raylib, the projection's depth taken to OpenGL's range, so the near plane, oblique ones included, clips), meshes and skinned meshes through the engine's programs, sprites and quads as flat
/// rectangles in the world (unit quad meshes through the unlit program, as map tiles are, join them), lines and trails as camera-facing strips;
/// a camera's post passes run over its finished picture. A view of several samples per pixel is drawn
/// multisampled and resolved into its texture (<see cref="MultisampleTargets"/>). Opaque draws write depth, and those whose colour and picture let nothing
/// through draw without blending, near ones first (<see cref="SolidFirstOrder"/>); everything else blends over them without writing depth.
/// What cannot show is left out: views and quads that later solid tiles paint over (<see cref="HiddenViews"/>, <see cref="CoveredQuads"/>),
/// the depth of a view of solid quads in one plane that nothing reads, and a depth clear of a depth buffer nothing has written since its last clear.
/// </summary>
internal sealed class ScenePainter : IDisposable
{
    private static readonly Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    private readonly MeshUploads _meshes = new();
    private readonly SkinnedRuns _runs;
    private readonly TextureCache _textures;
    private readonly ShaderLibrary _shaders;
    private readonly DrawStates _states = new();
    private readonly SolidLook _solid = new();
    private readonly SolidFirstOrder _order = new();
    private readonly ParticlePainter _particles;
    private readonly StripPainter _strips;
    private readonly PostPainter _post;
    private readonly MultisampleTargets _multisample = new();
    private readonly HiddenViews _hidden = new();
    private readonly CoveredQuads _covered = new();
    private readonly PlanarShadowPass _shadows = new();
    private readonly RasterHandOff _handOff = new();
    private RenderTexture? _cleanDepthOf;
    private bool _depthClean;

    public ScenePainter(TextureCache textures)
    {
        _textures = textures;
        _shaders = new ShaderLibrary(textures, Targets);
        _particles = new ParticlePainter(textures);
        _strips = new StripPainter(textures);
        _post = new PostPainter(_shaders);
        _runs = new SkinnedRuns(_meshes, _shaders);
    }

    public RenderTargets Targets { get; } = new();

    /// <summary>The programs, shared with the UI's pictures drawn through materials.</summary>
    public ShaderLibrary Shaders => _shaders;

    /// <summary>Whether, in the frame begun last, a view paints the whole screen over what was there, so the frame's clear of it would not show.</summary>
    public bool ScreenCovered => _hidden.ScreenCovered;

    /// <summary>
    /// Frees what the last frame left stale, forgets what it looked at and finds which of the frame's
    /// <paramref name="count"/> views cannot show (<see cref="HiddenViews"/>); before the frame's first view.
    /// </summary>
    public void BeginFrame(IReadOnlyList<CameraView> views, int count)
    {
        _meshes.ReleaseStale();
        _runs.BeginFrame();
        Targets.ReleaseStale();
        _multisample.ReleaseStale();
        _strips.BeginFrame();
        _handOff.BeginFrame();
        _solid.Forget();
        _depthClean = false;
        _hidden.Find(views, count, Rl.GetScreenWidth(), Rl.GetScreenHeight(), _solid);
    }

    /// <summary>Paints the views from <paramref name="from"/> up to <paramref name="to"/> (not included), in order, leaving out those that cannot show.</summary>
    public void Paint(IReadOnlyList<CameraView> views, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            if (!_hidden.IsHidden(i))
            {
                PaintView(views[i], i);
            }
        }
    }

    /// <summary>How many views at the start draw into render textures, before the first one that draws on the screen.</summary>
    public static int TargetViewsFirst(IReadOnlyList<CameraView> views, int count)
    {
        var leading = 0;
        while (leading < count && views[leading].Target != null)
        {
            leading++;
        }

        return leading;
    }

    /// <summary>Whether the first view drawn on the screen clears it to its colour, so an earlier clear of the screen would not show.</summary>
    public static bool ClearsScreenFirst(IReadOnlyList<CameraView> views, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (views[i].Target == null)
            {
                return views[i].ClearFlags == CameraClearFlags.SolidColor;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs the post passes that the screen views among the frame's <paramref name="count"/> keep
    /// for after the UI panels (<see cref="CameraView.PostPassesOverPanels"/>), in view order, over
    /// the whole screen as it stands: the screen is copied into a picture, which the passes carry
    /// back in place of it. Where the screen cannot be copied they are left out.
    /// </summary>
    public void PaintPassesOverPanels(IReadOnlyList<CameraView> views, int count)
    {
        var (width, height) = (Rl.GetScreenWidth(), Rl.GetScreenHeight());
        for (var i = 0; i < count; i++)
        {
            var view = views[i];
            if (view.PostPassesOverPanels && view.PostPasses.Count > 0 && !_hidden.IsHidden(i) && _post.TryBegin(width, height, out var picture))
            {
                Rlgl.DrawRenderBatchActive();
                if (MultisampleGl.CopyColour(0, picture.Id, width, height))
                {
                    _post.Run(view.PostPasses, width, height, null, replace: true);
                }
            }
        }
    }

    public void Dispose()
    {
        _runs.Dispose();
        _meshes.Dispose();
        _shadows.Dispose();
        _post.Dispose();
        _shaders.Dispose();
        Targets.Dispose();
        _multisample.Dispose();
    }

    /// <summary>
    /// Paints a view into its target; a view with post passes is painted into a picture of the
    /// target's size first, which the passes then carry into the target. Remembers whether the
    /// target's depth buffer is left holding only its clear value, so that a depth clear right after
    /// can be left out.
    /// </summary>
    private void PaintView(CameraView view, int index)
    {
        var target = view.Target != null ? Targets.Get(view.Target) : (RenderTexture2D?)null;
        var (width, height) = view.Target != null ? (view.Target.Width, view.Target.Height) : (Rl.GetScreenWidth(), Rl.GetScreenHeight());
        if (view.PostPasses.Count > 0 && !view.PostPassesOverPanels && _post.TryBegin(width, height, out var picture))
        {
            // A camera that keeps what is behind it hands its passes the whole picture so far with its own
            // drawing on top, which the last pass then puts in place of the target's; where the target
            // cannot be copied, it starts from a clear picture that the last pass lays over the target.
            Rlgl.DrawRenderBatchActive();
            var keepsBehind = view.ClearFlags != CameraClearFlags.SolidColor
                && MultisampleGl.CopyColour(target?.Id ?? 0, picture.Id, width, height);
            Rl.BeginTextureMode(picture);
            if (!keepsBehind)
            {
                Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            }

            PaintScene(view, index, width, height);
            Rl.EndTextureMode();
            _post.Run(view.PostPasses, width, height, target, replace: keepsBehind);
            PaintAfterPasses(view, target, width, height);
            _depthClean = false;
            return;
        }

        if (target is not { } into)
        {
            PaintTracked(view, index, width, height, multisampled: false);
            return;
        }

        var drawn = _multisample.Begin(view, into);
        Rl.BeginTextureMode(drawn);
        // A multisampled view draws into buffers of its own, so the target's depth is not what it left.
        PaintTracked(view, index, width, height, multisampled: drawn.Id != into.Id);
        Rl.EndTextureMode();
        _multisample.Resolve(drawn, into);
    }

    /// <summary>Paints a view, remembering whether its target's depth buffer is left holding only its clear value.</summary>
    private void PaintTracked(CameraView view, int index, int width, int height, bool multisampled)
    {
        var depthWasClean = !multisampled && _depthClean && ReferenceEquals(_cleanDepthOf, view.Target);
        PaintScene(view, index, width, height, depthWasClean);
        _cleanDepthOf = view.Target;
        _depthClean = !multisampled && (depthWasClean || view.ClearFlags != CameraClearFlags.Nothing) && !_states.WroteDepth;
    }

    /// <param name="depthClean">Whether the depth buffer holds only its clear value already, so a depth clear is left out.</param>
    private void PaintScene(CameraView view, int index, int width, int height, bool depthClean = false)
    {
        Clear(view, depthClean);
        var (cameraToWorld, stripView) = BeginCamera(view, width, height, shadows: true);
        // A view drawn into a fresh picture for its passes, or cleared by its camera, starts with an empty depth buffer.
        var depthCleared = view.PostPasses.Count > 0 || view.ClearFlags != CameraClearFlags.Nothing;
        // Only meshes draw solid or cover what is behind them: a view without them is painted as listed.
        var painted = view.HasMeshes ? _order.Of(view.ItemList, _solid) : view.ItemList;
        // A clip plane may cut into the quads that would paint others over.
        var skipCovered = view.ClipPlane == null && view.HasMeshes && _covered.Find(painted, view.WorldToCamera * view.Projection, width, height, view.InvertCulling, _solid);
        // Solid quads in one plane over a cleared depth buffer need no depth, unless a later view tests against it.
        var depthUnused = view.ClipPlane == null && view.HasMeshes && _covered.AllInOnePlane && depthCleared && !_hidden.IsDepthReadLater(index);
        PoseSkinned(painted, view.HasMeshes);
        PaintItems(painted, cameraToWorld, stripView, view.InvertCulling, (depthCleared, depthUnused), view.ClipPlane == null, skipCovered);
        EndCamera();
    }

    /// <summary>
    /// Paints the view's items kept for after its passes (<see cref="CameraView.AfterPassItems"/>)
    /// over what the passes left in the target, on a depth buffer cleared for them.
    /// </summary>
    private void PaintAfterPasses(CameraView view, RenderTexture2D? target, int width, int height)
    {
        if (view.AfterPassItems.Count == 0)
        {
            return;
        }

        if (target is { } into)
        {
            Rl.BeginTextureMode(into);
        }

        Rlgl.DrawRenderBatchActive();
        StencilGl.Clear(StencilGl.DepthBufferBit);
        // The figures' shadows lie on the ground, which stays as the passes left it.
        var (cameraToWorld, stripView) = BeginCamera(view, width, height, shadows: false);
        PoseSkinned(view.AfterPassItemList, anyMeshes: true);
        PaintItems(view.AfterPassItemList, cameraToWorld, stripView, view.InvertCulling, (true, false), view.ClipPlane == null, skipCovered: false);
        EndCamera();
        if (target != null)
        {
            Rl.EndTextureMode();
        }
    }

    /// <summary>Takes up the view's projection and camera placement for its draws, with the figures' shadows or without; returns where the camera is and how strips face it.</summary>
    private (Matrix4x4 CameraToWorld, StripView StripView) BeginCamera(CameraView view, int width, int height, bool shadows)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Camera.GpuProjection(view.Projection)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.WorldToCamera));
        Matrix4x4.Invert(view.WorldToCamera, out var cameraToWorld);
        _shaders.BeginView(view.ClipPlane, new Vector2(width, height));
        _shadows.BeginView(drawn: shadows && view.ClipPlane == null);
        return (cameraToWorld, new StripView(cameraToWorld.Translation, Vector3.Normalize(new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33)), view.Camera.Orthographic));
    }

    /// <summary>Leaves the view's projection and placement, back to the flat drawing of the screen.</summary>
    private static void EndCamera()
    {
        Rl.EndBlendMode();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Skins the view's skinned meshes in one run before the first draw (<see cref="MeshUploads.Pose"/>).</summary>
    /// <param name="anyMeshes">Whether the view lists meshes at all; without, only the pass begins.</param>
    private void PoseSkinned(List<SceneDrawItem> items, bool anyMeshes)
    {
        _meshes.BeginPass();
        if (!anyMeshes)
        {
            return;
        }

        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            if (item.Kind == RendererKind.SkinnedMesh)
            {
                _meshes.Pose(item, _shaders.ReadsNormals(item.Material));
            }
        }
    }

    /// <summary>
    /// A solid-colour camera clears colour and depth. A depth camera clears the depth buffer alone, so
    /// it draws over what the cameras before it drew, whatever the depth of their objects. (Clearing
    /// both buffers with the colour channels masked off would touch every pixel's colour under a software
    /// renderer; a clear of the depth buffer alone is a fast one.) A depth buffer that holds only its
    /// clear value (<paramref name="depthClean"/>) is not cleared again.
    /// </summary>
    private static void Clear(CameraView view, bool depthClean)
    {
        if (view.ClearFlags == CameraClearFlags.SolidColor)
        {
            Rl.ClearBackground(ToRaylib(view.BackgroundColor));
        }
        else if (view.ClearFlags == CameraClearFlags.Depth && !depthClean)
        {
            Rlgl.DrawRenderBatchActive();
            StencilGl.Clear(StencilGl.DepthBufferBit);
        }
    }

    /// <summary>
    /// Paints the items in order. Meshes cull their back faces (their front ones in a view drawn with
    /// inverted culling, as a reflection is, or under a mirroring object placement, which turns the
    /// winding over); quads, sprites and particles show both sides.
    /// </summary>
    /// <param name="batchQuads">Whether unit quads through the unlit program join the batch of flat rectangles (<see cref="QuadMeshLook"/>): in a view without a clip plane, which that batch does not honour.</param>
    /// <param name="skipCovered">Whether to leave out the quads painted over by later ones (<see cref="CoveredQuads"/>).</param>
    /// <param name="depth">Whether the depth buffer holds only its clear value at the start, and whether the view draws without depth test and writes (<see cref="DrawStates.Begin"/>).</param>
    private void PaintItems(List<SceneDrawItem> items, Matrix4x4 cameraToWorld, in StripView stripView, bool invertCulling, (bool Cleared, bool Unused) depth,
        bool batchQuads, bool skipCovered)
    {
        var viewPosition = cameraToWorld.Translation;
        _states.Begin(depth.Cleared, depth.Unused);
        _runs.BeginView(invertCulling, items.Count);
        var span = CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var item = ref span[i];
            if (skipCovered && _covered.IsCovered(i))
            {
                continue;
            }

            if (_runs.Took(i, item, out var posed) || _runs.TryJoin(item, out posed))
            {
                _shadows.Note(item, posed, item.Mesh!.Triangles, ((Renderer)item.Source).Block);
                continue;
            }

            _handOff.Drew(_runs.Draw());
            if (item.Kind is RendererKind.Sprite or RendererKind.Quad)
            {
                i = PaintFlatRun(span, i) - 1;
                continue;
            }

            if (!item.Opaque)
            {
                // The figures' shadows lie on the ground drawn so far, under what blends over it.
                _shadows.Draw(_states);
            }

            if (item.Kind is RendererKind.Line or RendererKind.Trail)
            {
                // Strips batch like quads: two-sided, blended, without depth writes.
                _particles.EndRun();
                _states.Enter(batched: true, depthWrites: false, FaceCulling.None);
                _strips.Paint(item, stripView);
                continue;
            }

            _strips.EndRun();
            if (item.Kind == RendererKind.Particles)
            {
                // Particles batch like quads, two-sided and without depth writes.
                _states.Enter(batched: true, depthWrites: false, FaceCulling.None);
                _particles.Paint(item, new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13), new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23));
                continue;
            }

            _particles.EndRun();
            var culling = SkinnedRuns.CullingOf(item.World, invertCulling);
            var solid = item.Opaque && _solid.Of(item.Material, ((Renderer)item.Source).Block);
            if (batchQuads && QuadMeshLook.TryRead(item, out var picture, out var uv, out var tint))
            {
                _states.Enter(batched: true, item.Opaque, culling, solid);
                var texture = picture == null ? Rlgl.GetTextureIdDefault() : _textures.Get(picture).Id;
                FlatQuads.EmitUnitQuad(item.World, texture, uv, ToRaylib(new Engine.Rendering.Color(tint.X, tint.Y, tint.Z, tint.W)));
                continue;
            }

            _states.Enter(batched: false, item.Opaque, culling, solid);
            PaintItem(item, viewPosition);
            if (solid)
            {
                _runs.Gather(span, i + 1, _solid);
            }
        }

        _handOff.Drew(_runs.Draw());
        _strips.EndRun();
        _particles.EndRun();
        _shadows.Draw(_states);
        _states.End();
    }

    /// <summary>
    /// Paints the run of sprites and quads from <paramref name="start"/> on and returns the index after
    /// it: the shadows and runs before it ended, in one state (batched, two-sided, blended, without depth
    /// writes), each the sprite's picture or the quad's colour (a sprite renderer without a sprite shows nothing).
    /// No later solid quad covers a flat one (<see cref="CoveredQuads"/> marks meshes only).
    /// </summary>
    private int PaintFlatRun(ReadOnlySpan<SceneDrawItem> items, int start)
    {
        _shadows.Draw(_states);
        _strips.EndRun();
        _particles.EndRun();
        _states.Enter(batched: true, depthWrites: false, FaceCulling.None);
        var i = start;
        for (; i < items.Length && items[i].Kind is RendererKind.Sprite or RendererKind.Quad; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == RendererKind.Quad || item.Sprite != null)
            {
                PaintFlat(item, item.Sprite, item.FlatRect);
            }
        }

        return i;
    }

    /// <summary>Paints one mesh item; sprites and quads are painted in runs (<see cref="PaintFlatRun"/>).</summary>
    private void PaintItem(in SceneDrawItem item, Vector3 viewPosition)
    {
        switch (item.Kind)
        {
            case RendererKind.Mesh or RendererKind.SkinnedMesh:
                PaintMesh(item, viewPosition);
                break;
        }
    }

    private void PaintMesh(in SceneDrawItem item, Vector3 viewPosition)
    {
        var renderer = (Renderer)item.Source;
        var material = _shaders.Prepare(item.Material, renderer.Block, _lightDirection, viewPosition);
        if (_runs.TryOpen(item, material, out var posed))
        {
            _shadows.Note(item, posed, item.Mesh!.Triangles, renderer.Block);
            return;
        }

        if (!_meshes.TryGet(item, ShaderLibrary.ReadsNormals(material), out var gpu, out var positions))
        {
            return;
        }

        var additive = item.Material?.Shader.Program == ShaderProgram.Additive;
        if (additive)
        {
            Rl.BeginBlendMode(BlendMode.AddColors);
        }

        Rl.DrawMesh(gpu, material, Matrix4x4.Transpose(item.World));
        _handOff.Drew(gpu.TriangleCount);
        _shadows.Note(item, positions, item.Mesh!.Triangles, renderer.Block);
        if (additive)
        {
            Rl.EndBlendMode();
        }
    }

    /// <summary>A rectangle in the object's x-y plane (world units): the sprite's picture tinted by the item's colour, or the colour alone.</summary>
    private void PaintFlat(in SceneDrawItem item, Sprite? sprite, Rect local)
    {
        var texture = sprite == null ? Rlgl.GetTextureIdDefault() : _textures.Get(sprite.Texture).Id;
        FlatQuads.Emit(item.World, local, texture, sprite == null ? new Rect(0, 0, 1, 1) : FlatQuads.UvOf(sprite), ToRaylib(item.Color));
    }
}
