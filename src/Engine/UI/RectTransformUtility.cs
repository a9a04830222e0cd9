using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Screen points against UI rectangles. A screen point (pixels from the bottom left) is cast from
/// <c>camera</c> onto the rectangle's plane (its canvas's pixel plane placed in the world by the
/// canvas's <see cref="Canvas.RenderMode"/>); a null camera casts straight along +z, as for an
/// overlay canvas, where world x and y are the screen pixels. Each query reports false when the
/// point does not reach the plane (cast parallel to it, or behind the camera) or the rectangle is
/// squashed flat.
/// </summary>
public static class RectTransformUtility
{
    private const float ParallelLimit = 1e-6f;

    /// <summary>The screen point as a point of the rectangle's own space, relative to its pivot.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        return TryCast(rect.Transform, screenPoint, camera, out var pixel, out _)
            && UISpace.Of(rect.Transform).TryToLocal(pixel, out localPoint);
    }

    /// <summary>The world point where the screen point meets the rectangle's plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (TryCast(rect.Transform, screenPoint, camera, out var pixel, out var toWorld))
        {
            worldPoint = Vector3.Transform(new Vector3(pixel, 0f), toWorld);
            return true;
        }

        worldPoint = default;
        return false;
    }

    /// <summary>True when the screen point falls inside the rectangle, edges included.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var space = UISpace.Of(rect.Transform);
        if (!TryCast(rect.Transform, screenPoint, camera, out var pixel, out _) || !space.TryToLocal(pixel, out var local))
        {
            return false;
        }

        var bounds = space.LocalRect;
        return local.X >= bounds.X && local.X <= bounds.XMax && local.Y >= bounds.Y && local.Y <= bounds.YMax;
    }

    /// <summary>The screen point of a world point as <paramref name="camera"/> sees it; without a camera, the point's x and y.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }

        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Casts the screen point onto the canvas pixel plane of <paramref name="element"/>: the canvas
    /// pixel it meets and the canvas's pixel-to-world matrix.
    /// </summary>
    private static bool TryCast(Transform element, Vector2 screenPoint, Camera? camera, out Vector2 pixel, out Matrix4x4 toWorld)
    {
        pixel = default;
        toWorld = Canvas.OutermostOf(element)?.PixelToWorldMatrix ?? Matrix4x4.Identity;
        if (!Matrix4x4.Invert(toWorld, out var toPixel))
        {
            return false;
        }

        var ray = camera == null
            ? new Ray(new Vector3(screenPoint, 0f), Vector3.UnitZ)
            : camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        var origin = Vector3.Transform(ray.Origin, toPixel);
        var direction = Vector3.TransformNormal(ray.Direction, toPixel);
        if (MathF.Abs(direction.Z) < ParallelLimit)
        {
            return false;
        }

        var distance = -origin.Z / direction.Z;
        if (camera != null && distance < 0f)
        {
            return false;
        }

        var hit = origin + (direction * distance);
        pixel = new Vector2(hit.X, hit.Y);
        return true;
    }
}
