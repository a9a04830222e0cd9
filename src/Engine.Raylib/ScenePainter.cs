using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using static Engine.Raylib.RaylibColors;

namespace Engine.Raylib;

/// <summary>
/// Draws the cameras' views with raylib: each into its render texture or the screen, cleared as the
/// camera says, with the camera's own view and projection (System.Numerics matrices are transposed
/// for raylib), meshes and skinned meshes through the engine's programs, sprites as textured quads in
/// the world. Opaque queues draw with depth writes, later queues blend over them.
/// </summary>
internal sealed class ScenePainter : IDisposable
{
    private const int TransparentQueue = 2500;

    /// <summary>Picture pixels per world unit of a sprite in the world.</summary>
    private const float PixelsPerUnit = 100f;
    private static readonly Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    private readonly MeshUploads _meshes = new();
    private readonly TextureCache _textures;
    private readonly ShaderLibrary _shaders;
    private readonly ParticlePainter _particles;

    public ScenePainter(TextureCache textures)
    {
        _textures = textures;
        _shaders = new ShaderLibrary(textures);
        _particles = new ParticlePainter(textures);
    }

    public RenderTargets Targets { get; } = new();

    public void Paint(IReadOnlyList<CameraView> views, int count)
    {
        _meshes.ReleaseStale();
        Targets.ReleaseStale();
        for (var i = 0; i < count; i++)
        {
            PaintView(views[i]);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
        Targets.Dispose();
    }

    private void PaintView(CameraView view)
    {
        if (view.Target != null)
        {
            Rl.BeginTextureMode(Targets.Get(view.Target));
        }

        Clear(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.WorldToCamera));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Matrix4x4.Invert(view.WorldToCamera, out var cameraToWorld);
        var items = view.ItemList;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == RendererKind.Particles)
            {
                _particles.Paint(items[i], new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13), new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23));
                continue;
            }

            _particles.EndRun();
            PaintItem(items[i], cameraToWorld.Translation);
        }

        _particles.EndRun();

        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (view.Target != null)
        {
            Rl.EndTextureMode();
        }
    }

    /// <summary>
    /// A solid-colour camera clears colour and depth. Raylib has no depth-only clear, so a depth camera
    /// clears nothing: it draws over what is there, tested against the depth the cameras before it left.
    /// </summary>
    private static void Clear(CameraView view)
    {
        if (view.ClearFlags == CameraClearFlags.SolidColor)
        {
            Rl.ClearBackground(ToRaylib(view.BackgroundColor));
        }
    }

    private void PaintItem(in SceneDrawItem item, Vector3 viewPosition)
    {
        var blended = item.Queue >= TransparentQueue;
        if (blended)
        {
            Rlgl.DisableDepthMask();
        }

        if (item.Kind == RendererKind.Sprite)
        {
            PaintSprite(item);
        }
        else if (_meshes.TryGet(item, out var gpu))
        {
            var renderer = (Renderer)item.Source;
            var material = _shaders.Prepare(item.Material, renderer.Block, _lightDirection, viewPosition);
            Rl.BeginBlendMode(item.Material?.Shader.Program == ShaderProgram.Additive ? BlendMode.AddColors : BlendMode.Alpha);
            Rl.DrawMesh(gpu, material, Matrix4x4.Transpose(item.World));
            Rl.EndBlendMode();
        }

        if (blended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    private void PaintSprite(in SceneDrawItem item)
    {
        var sprite = ((SpriteRenderer)item.Source).Sprite;
        if (sprite == null)
        {
            return;
        }

        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / PixelsPerUnit;
        var corner = -sprite.Pivot * size;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(item.World));
        var texture = _textures.Get(sprite.Texture);
        // The world's y goes up, raylib's quads go down: the source is flipped instead.
        var source = new Rectangle(sprite.Rect.X, sprite.Texture.Height - sprite.Rect.YMax, sprite.Rect.Width, -sprite.Rect.Height);
        Rl.DrawTexturePro(texture, source, new Rectangle(corner.X, corner.Y, size.X, size.Y), Vector2.Zero, 0f, ToRaylib(item.Color));
        Rlgl.PopMatrix();
    }
}
