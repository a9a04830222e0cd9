using System.Numerics;
using Assets.Scripts.CameraModule;
using Engine;
using Engine.Rendering;

namespace Client.Tests.World.Camera;

/// <summary>
/// A headless host showing a scene with the game's camera rig, a follow target and the frame
/// scheduler's pump, and a camera mediator started on it. Frames are 1/30 s.
/// </summary>
internal sealed class CameraWorld : IDisposable
{
    public const float Frame = 1f / 30f;

    private readonly float _fpsScaleBefore = Config.fpsScale;
    private readonly float _cameraSizeBefore = Config.DefaultCameraSize;

    public CameraWorld()
    {
        Config.fpsScale = 1f;
        Config.DefaultCameraSize = 4f;
        GameLayers.Define();
        Scheduler.Instance.Clear();
        SceneManager.Register("CameraTest", scene =>
        {
            CameraRig.Build(scene, Color.Black);
            scene.CreateObject("Pump").AddComponent<Resources.LauncherPump>();
            scene.CreateObject("Target");
        });
        Host.Start("CameraTest");
        Mediator = new CameraMediator([]);
        Mediator.Start();
        Target = SceneObject.Find("Target")!.Transform;
        Close = SceneObject.Find("Camera/Animator/Close")!.Transform;
    }

    public HeadlessHost Host { get; } = new();

    public CameraMediator Mediator { get; }

    public Transform Target { get; }

    public Transform Close { get; }

    /// <summary>The half extents of the close view at camera size 4.</summary>
    public static Vector2 HalfClose => new(Screen.Width / (float)Screen.Height * 4f, 4f);

    public static Vector2 XY(Transform transform) => new(transform.Position.X, transform.Position.Y);

    public static Vector2 LocalXY(string path)
    {
        var local = SceneObject.Find(path)!.Transform.LocalPosition;
        return new Vector2(local.X, local.Y);
    }

    public static float Size(string path) => SceneObject.Find(path)!.GetComponent<Engine.Rendering.Camera>()!.OrthographicSize;

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    public void Dispose()
    {
        Host.Shutdown();
        Scheduler.Instance.Clear();
        Config.fpsScale = _fpsScaleBefore;
        Config.DefaultCameraSize = _cameraSizeBefore;
    }
}
