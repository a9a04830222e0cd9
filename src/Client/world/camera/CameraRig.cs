using Assets.Scripts.Effect;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.CameraModule;

/// <summary>
/// Builds the game scene's camera rig: "Camera" with the follow, "Camera/Animator" holding the
/// world cameras, "Camera/Animator/Close" with the shake and the close cameras "Close2D" and
/// "Close3D" (the main camera), the vista and front cameras, and the audio listener. Each camera
/// draws one map layer, in the order vista, close 2D, close 3D, front; the follow places the rigs at depth −10.
/// </summary>
public static class CameraRig
{
    public const string ListenerPath = "Camera/AudioListener";

    /// <summary>The program the main camera's radial blur draws with.</summary>
    public const string RadialBlurShader = "AfterEffects/RadialBlur";

    public static void Build(Scene scene, Color background)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rig = scene.CreateObject("Camera");
        rig.AddComponent<ScreenBackground>().Color = background;
        scene.CreateObject("Camera/Animator");
        var close = scene.CreateObject("Camera/Animator/Close");
        var close2D = AddCamera(scene, "Camera/Animator/Close/Close2D", "Close2D", -3f);
        var close3D = AddCamera(scene, "Camera/Animator/Close/Close3D", "Close3D", -2f);
        close3D.IsMain = true;
        AddPostEffects(close2D, close3D);
        var vista = scene.CreateObject("Camera/Animator/Vista");
        var vistaCamera = AddCamera(scene, "Camera/Animator/Vista/Vista2D", "Vista2D", -4f);
        vistaCamera.ClearFlags = CameraClearFlags.SolidColor;
        vistaCamera.BackgroundColor = background;
        var front = AddCamera(scene, "Camera/Animator/Front", "Front", -1f);
        var listener = scene.CreateObject(ListenerPath);
        close.AddComponent<CameraShake>().Attach(close2D.Owner.Transform, close3D.Owner.Transform);
        rig.AddComponent<CameraController>().Attach(close.Transform, vista.Transform, front.Owner.Transform, listener.Transform);
    }

    /// <summary>
    /// The post effects that wait switched off on the close cameras: the radial blur and the ghost
    /// look on the main camera, the treasure search's tint on the close 2D camera.
    /// </summary>
    private static void AddPostEffects(Camera close2D, Camera close3D)
    {
        PostEffect.AddSwitchedOff<RadialBlur>(close3D.Owner).blurShader = Shader.Find(RadialBlurShader);
        PostEffect.AddSwitchedOff<GhostScene>(close3D.Owner);
        PostEffect.AddSwitchedOff<TreasureSearchEffect>(close2D.Owner);
    }

    private static Camera AddCamera(Scene scene, string path, string layer, float depth)
    {
        var holder = scene.CreateObject(path);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Config.DefaultCameraSize;
        camera.Depth = depth;
        camera.CullingMask = LayerTable.GetMask(layer);
        camera.ClearFlags = CameraClearFlags.Depth;
        return camera;
    }
}
