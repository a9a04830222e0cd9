using System.Numerics;
using Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The view the strip and particle benchmarks draw in, on both sides: the engine's camera and
/// raylib's, each with a 45° field of view from an eye looking at the origin over a black
/// background, and the raw frame's opening and closing for two-sided quads that leave depth alone,
/// as the engine's painters draw them.
/// </summary>
internal static class FacingView
{
    /// <summary>The engine's camera in the scene at <paramref name="eye"/>, clearing to black.</summary>
    public static Engine.Rendering.Camera EngineCamera(Scene scene, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.BackgroundColor = Engine.Rendering.Color.Black;
        camera.FieldOfView = 45f;
        camera.Transform.Position = eye;
        return camera;
    }

    /// <summary>The same view for raylib's own 3D mode.</summary>
    public static Camera3D RawCamera(Vector3 eye) => new(eye, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    /// <summary>Opens a raw frame: cleared to black, in 3D, with back faces drawn and depth writes off.</summary>
    public static void BeginRawFrame(Camera3D camera)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling(); // the engine draws its quads two-sided; so must the baseline
        Rlgl.DisableDepthMask();
    }

    /// <summary>Draws what the raw frame batched and closes it, the culling and depth writes back on.</summary>
    public static void EndRawFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
        Rl.EndDrawing();
    }
}
