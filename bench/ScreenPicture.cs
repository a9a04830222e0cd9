using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// Both sides of the screen-pass benchmarks: the engine's camera over a plain background that its
/// passes take, and for raylib a render texture of the screen's size, a pass program made from
/// the same source, the picture cleared to the background and copied through a program the right
/// way up.
/// </summary>
internal static class ScreenPicture
{
    /// <summary>The engine's camera in the active scene, clearing to <paramref name="background"/>, with the passes in order.</summary>
    public static Engine.Rendering.Camera EngineCamera(Engine.Rendering.Color background, params Engine.Rendering.Material[] passes)
    {
        ArgumentNullException.ThrowIfNull(passes);
        var camera = SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.BackgroundColor = background;
        foreach (var pass in passes)
        {
            camera.AddPostPass(new PostPass(pass));
        }

        return camera;
    }

    /// <summary>A render texture of the screen's size.</summary>
    public static RenderTexture2D Load() => Rl.LoadRenderTexture(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>raylib's program of the screen pass.</summary>
    public static Raylib_cs.Shader LoadProgram(ShaderProgram program) =>
        Rl.LoadShaderFromMemory(ScreenShaderSources.Vertex, ShaderSources.Fragment(program));

    /// <summary>The picture cleared to the background, as the camera's view of an empty scene.</summary>
    public static void Clear(RenderTexture2D picture, Engine.Rendering.Color background)
    {
        Rl.BeginTextureMode(picture);
        var bytes = background.ToColor32();
        Rl.ClearBackground(new Raylib_cs.Color(bytes.R, bytes.G, bytes.B, bytes.A));
        Rl.EndTextureMode();
    }

    /// <summary>The whole picture drawn over the target at its own size, flipped upright (render textures are stored upside down).</summary>
    public static void Copy(RenderTexture2D source)
    {
        var (width, height) = (source.Texture.Width, source.Texture.Height);
        Rl.DrawTexturePro(source.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }
}
