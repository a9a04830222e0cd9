using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.PathFinding;

/// <summary>
/// Pans and zooms an orthographic camera over the grid editor: the wheel zooms, the middle button
/// drags the map with the pointer (a world pixel for each pixel the pointer moves, times
/// <see cref="TranslateSpeed"/>), the arrow or WASD keys move it and Shift with up or down zooms.
/// </summary>
public sealed class AStarCameraController : Component
{
    public float ZoomSpeed { get; set; } = 10f;

    public float TranslateSpeed { get; set; } = 1f;

    protected override void OnUpdate()
    {
        if (Owner.GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f)
        {
            camera.OrthographicSize -= wheel * ZoomSpeed;
        }

        if (Input.GetMouseButton(2))
        {
            // The mouse axes count screen pixels; moved by the world span of as many pixels, the map stays under the pointer.
            var pan = TranslateSpeed * WorldPerPixel(camera);
            Transform.Position += new Vector3(-Input.GetAxis("Mouse X") * pan, -Input.GetAxis("Mouse Y") * pan, 0f);
            return;
        }

        var h = Input.GetAxisRaw("Horizontal");
        var v = Input.GetAxisRaw("Vertical");
        if (v != 0f && Input.GetKey(KeyCode.LeftShift))
        {
            camera.OrthographicSize += v * -0.05f * ZoomSpeed;
        }
        else if (h != 0f || v != 0f)
        {
            Transform.Position += new Vector3(h * TranslateSpeed, v * TranslateSpeed, 0f);
        }
    }

    /// <summary>How much of the world one pixel of the orthographic view spans: its height over its pixel height.</summary>
    private static float WorldPerPixel(Camera camera) => camera.PixelHeight > 0 ? 2f * camera.OrthographicSize / camera.PixelHeight : 0f;
}
