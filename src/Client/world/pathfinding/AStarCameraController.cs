using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.PathFinding;

/// <summary>
/// Pans and zooms an orthographic camera over the grid editor: the wheel zooms, the middle button
/// drags the view, the arrow or WASD keys move it and Shift with up or down zooms.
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
            Transform.Position += new Vector3(-Input.GetAxis("Mouse X") * TranslateSpeed, -Input.GetAxis("Mouse Y") * TranslateSpeed, 0f);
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
}
