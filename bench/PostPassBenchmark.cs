using System.Numerics;
using Assets.Scripts.Effect;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One window frame of a camera whose picture goes through one full-screen pass before it reaches
/// the screen, drawn through the engine (the camera's view into a picture of the screen's size, then
/// the pass into the screen), against raw raylib doing the same: clearing a render texture and
/// copying it onto the screen through the same program. The pass is the colour tint, one copy, or
/// the bloom of its default settings: the bright parts into a half-size picture, blurred into a
/// second and back, then laid over the picture on the screen. The two kinds of frame take turns
/// (<see cref="AlternatingFrames"/>); the printed line gives the ratio of their medians. Needs a
/// display (for example Xvfb).
/// </summary>
public class PostPassBenchmark
{
    private static readonly Engine.Rendering.Color _background = new(0.2f, 0.3f, 0.4f);
    private static readonly Vector4 _tint = new(1f, 0.9f, 0.7f, 1f);

    private AlternatingFrames _frames = null!;
    private RenderTexture2D _picture;
    private RenderTexture2D _bright;
    private RenderTexture2D _blurred;
    private Raylib_cs.Shader _program;
    private int _colour;
    private int _strength;
    private int _pass;
    private int _blurTex;
    private int _texelSize;

    [Params("tint", "bloom")]
    public string Pass { get; set; } = "tint";

    [GlobalSetup]
    public void Setup()
    {
        var bloom = Pass == "bloom";
        var program = bloom ? ShaderProgram.Bloom : ShaderProgram.ColorTint;
        _frames = new AlternatingFrames($"Post pass ({Pass}): engine over raw raylib");
        var material = new Engine.Rendering.Material(Engine.Rendering.Shader.Register("Bench/" + Pass, program));
        material.SetVector("_Color", _tint);
        var camera = ScreenPicture.EngineCamera(_background, material);
        if (bloom)
        {
            camera.PostPasses[0].SetBlits([1, 1], Bloom.Blits(1));
        }

        _frames.Host.Run(maxFrames: 3);
        _picture = ScreenPicture.Load();
        _bright = Rl.LoadRenderTexture(Rl.GetScreenWidth() / 2, Rl.GetScreenHeight() / 2);
        _blurred = Rl.LoadRenderTexture(Rl.GetScreenWidth() / 2, Rl.GetScreenHeight() / 2);
        Rl.SetTextureFilter(_bright.Texture, TextureFilter.Bilinear);
        Rl.SetTextureFilter(_blurred.Texture, TextureFilter.Bilinear);
        _program = ScreenPicture.LoadProgram(program);
        _colour = Rl.GetShaderLocation(_program, "_Color");
        _strength = Rl.GetShaderLocation(_program, "_Strength");
        _pass = Rl.GetShaderLocation(_program, "_Pass");
        _blurTex = Rl.GetShaderLocation(_program, Bloom.BlurTex);
        _texelSize = Rl.GetShaderLocation(_program, "_TexelSize");
        _frames.SettleCode(EngineThenRaw);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rl.UnloadShader(_program);
        Rl.UnloadRenderTexture(_picture);
        Rl.UnloadRenderTexture(_bright);
        Rl.UnloadRenderTexture(_blurred);
        _frames.Dispose();
    }

    [Benchmark]
    public void EngineThenRaw()
    {
        _frames.EngineFrameFirst();
        _frames.OtherFrameSecond(Pass == "bloom" ? RawBloomFrame : RawTintFrame);
    }

    private void RawTintFrame()
    {
        Rl.BeginDrawing();
        ScreenPicture.Clear(_picture, _background);
        Rl.BeginShaderMode(_program);
        Rl.SetShaderValue(_program, _colour, _tint, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_program, _strength, 1f, ShaderUniformDataType.Float);
        ScreenPicture.Copy(_picture);
        Rl.EndShaderMode();
        Rl.EndDrawing();
    }

    private void RawBloomFrame()
    {
        Rl.BeginDrawing();
        ScreenPicture.Clear(_picture, _background);
        Into(_bright, _picture, 0);
        Into(_blurred, _bright, 1);
        Into(_bright, _blurred, 1);
        Rl.BeginShaderMode(_program);
        Rl.SetShaderValue(_program, _pass, 2f, ShaderUniformDataType.Float);
        TexelSize(_picture);
        Rl.SetShaderValue(_program, _strength, 1f, ShaderUniformDataType.Float);
        Rl.SetShaderValueTexture(_program, _blurTex, _bright.Texture);
        ScreenPicture.Copy(_picture);
        Rl.EndShaderMode();
        Rl.EndDrawing();
    }

    /// <summary>The whole of <paramref name="source"/> copied over the whole of <paramref name="target"/> through the program's pass, without blending.</summary>
    private void Into(RenderTexture2D target, RenderTexture2D source, int pass)
    {
        var (width, height) = (source.Texture.Width, source.Texture.Height);
        Rl.BeginTextureMode(target);
        Rl.BeginShaderMode(_program);
        Rl.SetShaderValue(_program, _pass, (float)pass, ShaderUniformDataType.Float);
        TexelSize(source);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(source.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rl.EndTextureMode();
    }

    private void TexelSize(RenderTexture2D source)
    {
        var (width, height) = (source.Texture.Width, source.Texture.Height);
        Rl.SetShaderValue(_program, _texelSize, new Vector4(1f / width, 1f / height, width, height), ShaderUniformDataType.Vec4);
    }
}
