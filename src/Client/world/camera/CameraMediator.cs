using System.Numerics;
using Engine;
using Engine.Rendering;
using MVC.Patterns;

namespace Assets.Scripts.CameraModule;

/// <summary>
/// The one entry point to the camera rig for the rest of the program and the scripts: follow,
/// placement, map size, camera size, shake and zoom. Its layer is the UI layer Bottom.
/// </summary>
public class CameraMediator : Mediator
{
    private const string RigPath = "Camera";
    private const string AnimatorPath = "Camera/Animator";
    private const string ClosePath = "Camera/Animator/Close";

    private readonly List<Camera> _cameras = [];
    private CameraController? _cameraController;
    private CameraShake? _cameraShake;
    private CameraZoomin? _cameraZoomin;

    public CameraMediator(Transform?[] layers)
        : base(nameof(CameraMediator), layers)
    {
    }

    public float CameraTwTime
    {
        get => Controller?.CameraTwTime ?? CameraController.FollowSpeed;
        set => Controller?.CameraTwTime = value;
    }

    public Vector2 VistaCameraPosition => Controller?.VistaCameraPosition ?? Vector2.Zero;

    public Vector2 CloseCameraPosition => Controller?.CloseCameraPosition ?? Vector2.Zero;

    public Vector2 FrontCameraPosition => Controller?.FrontCameraPosition ?? Vector2.Zero;

    /// <summary>The follow of the scene's rig; none once that scene is gone.</summary>
    private CameraController? Controller => _cameraController is { IsAlive: true } controller ? controller : null;

    private CameraShake? ShakeComponent => _cameraShake is { IsAlive: true } shake ? shake : null;

    /// <summary>Runs <see cref="Init"/>: at start-up and after every restart of the game scene.</summary>
    public override void Start() => Init();

    /// <summary>Takes the scene's follow and shake components and makes a new zoom.</summary>
    public void Init()
    {
        _cameraZoomin?.Stop();
        _cameraController = SceneObject.Find(RigPath)?.GetComponent<CameraController>();
        _cameraShake = SceneObject.Find(ClosePath)?.GetComponent<CameraShake>();
        _cameraZoomin = new CameraZoomin();
    }

    public void SetFollowTarget(Transform? target, float offsetY) => Controller?.SetFollowTarget(target, offsetY);

    public float GetOffsetY() => Controller?.GetOffsetY() ?? 0f;

    public void LookAtTarget() => Controller?.LookAtTarget();

    public void NextMoveNoTween() => Controller?.NextMoveNoTween = true;

    public void UpdateMapSize(Vector2 closeSize, Vector2 vistaSize, Vector2 frontSize) =>
        Controller?.UpdateMapSize(closeSize.X, closeSize.Y, vistaSize.X, vistaSize.Y, frontSize.X, frontSize.Y);

    /// <summary>Sets both close cameras' size and makes it the size a zoom returns to.</summary>
    public void SetCameraSize(float size)
    {
        Controller?.SetCameraSize(size);
        _cameraZoomin?.SetCameraSize(size);
    }

    public float GetCameraSize() => Controller?.GetCameraSize() ?? 0f;

    public void AddCameraPositionChangeCallback(Callback_0 callback)
    {
        if (Controller is { } controller)
        {
            controller.CameraMove += callback;
        }
    }

    public void RemoveCameraPositionChangeCallback(Callback_0 callback)
    {
        if (Controller is { } controller)
        {
            controller.CameraMove -= callback;
        }
    }

    public void Shake(float delay, float amplitudeX, float amplitudeY, uint times, float frequency, float attenuation) =>
        ShakeComponent?.Shake(delay, new Vector2(amplitudeX, amplitudeY), times, frequency, attenuation);

    public void Shake(float x, float y, uint times, float frequency) => Shake(0f, x, y, times, frequency, 1f);

    public void Zoomin(float delay, float amplitude, uint times, float zoominTime, float holdTime, float zoomoutTime) =>
        _cameraZoomin?.Zoomin(delay, amplitude, times, zoominTime, holdTime, zoomoutTime);

    /// <summary>Stops the zoom first, then the shake.</summary>
    public void StopShakeAndZoom()
    {
        _cameraZoomin?.Stop();
        ShakeComponent?.Stop();
    }

    /// <summary>Switches every world camera on or off, inactive ones included.</summary>
    public void EnableRealWorldRenderer(bool enable)
    {
        if (SceneObject.Find(AnimatorPath) is not { } animator)
        {
            return;
        }

        animator.GetComponentsInChildren(_cameras, includeInactive: true);
        foreach (var camera in _cameras)
        {
            camera.Enabled = enable;
        }

        _cameras.Clear();
    }
}
