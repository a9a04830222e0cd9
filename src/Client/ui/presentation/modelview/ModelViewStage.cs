using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>What the model views build alike: the filming camera on the stage and its render texture.</summary>
public static class ModelViewStage
{
    /// <summary>Where the camera sits before the stage origin, looking along +z at it.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 0f, -100f);

    /// <summary>Samples per pixel of a view's texture on the desktop players; one elsewhere.</summary>
    public const int DesktopAntiAliasing = 4;

    /// <summary>The samples per pixel the views' textures ask for here.</summary>
    public static int AntiAliasing => Platform.IsDesktopPlayer ? DesktopAntiAliasing : 1;

    /// <summary>
    /// An orthographic camera on a new child "White Camera" of the stage, clearing to <paramref name="background"/>,
    /// off the screen's depth order, multisampling its texture only when <paramref name="allowMsaa"/>.
    /// </summary>
    public static Camera AddCamera(Transform stage, Color background, float orthographicSize, string name = "White Camera", bool allowMsaa = true)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(stage, false);
        holder.Transform.LocalPosition = CameraOffset;
        holder.Transform.LocalRotation = Quaternion.Identity;
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        camera.AllowMSAA = allowMsaa;
        // Filmed before the screen's cameras, so the picture shown is this frame's.
        camera.Depth = -10f;
        return camera;
    }

    /// <summary>A render texture of the size truncated to whole pixels (at least one), with a 24-bit depth buffer and <see cref="AntiAliasing"/> samples per pixel.</summary>
    public static RenderTexture Texture(Vector2 size) => new(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y), 24, AntiAliasing);
}
