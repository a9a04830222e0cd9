using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Where a strip is seen from: the camera's world position and forward axis. A perspective view turns
/// each stretch toward the camera's position, an orthographic one toward its forward axis.
/// </summary>
public readonly record struct StripView(Vector3 Position, Vector3 Forward, bool Orthographic)
{
    /// <summary>The view of a camera as it stands this frame.</summary>
    public static StripView Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var transform = camera.Transform;
        return new StripView(transform.Position, transform.Forward, camera.Orthographic);
    }

    /// <summary>The direction from a point toward the viewer.</summary>
    public Vector3 ToViewer(Vector3 point) => Orthographic ? -Forward : Position - point;
}
