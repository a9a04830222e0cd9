using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one camera draws in a frame: how it clears, where it draws (the screen or a render texture),
/// its view and projection, and its scene items in drawing order. Reused from frame to frame.
/// </summary>
public sealed class CameraView
{
    private readonly List<SceneDrawItem> _items = [];

    public Camera Camera { get; private set; } = null!;

    public CameraClearFlags ClearFlags { get; private set; }

    public Color BackgroundColor { get; private set; }

    /// <summary>The texture drawn into; null for the screen.</summary>
    public RenderTexture? Target { get; private set; }

    public Matrix4x4 WorldToCamera { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>The items in drawing order.</summary>
    public IReadOnlyList<SceneDrawItem> Items => _items;

    internal List<SceneDrawItem> ItemList => _items;

    internal void Begin(Camera camera)
    {
        Camera = camera;
        ClearFlags = camera.ClearFlags;
        BackgroundColor = camera.BackgroundColor;
        Target = camera.TargetTexture;
        WorldToCamera = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        _items.Clear();
    }
}
