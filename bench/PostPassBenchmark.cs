using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One window frame of a camera whose picture goes through one full-screen pass (the colour tint)
/// before it reaches the screen, drawn through the engine (the camera's view into a picture of the
/// screen's size, then the pass into the screen), against raw raylib doing the same: clearing a
/// render texture and copying it onto the screen through the same program. The two kinds of frame
/// take turns (<see cref="AlternatingFrames"/>); the printed line gives the ratio of their medians.
/// Needs a display (for example Xvfb).
/// </summary>
public class PostPassBenchmark
{
    private static readonly Engine.Rendering.Color _background = new(0.2f, 0.3f, 0.4f);
    private static readonly Vector4 _tint = new(1f, 0.9f, 0.7f, 1f);

    private AlternatingFrames _frames = null!;
    private RenderTexture2D _picture;
    private Raylib_cs.Shader _program;
    private int _colour;
    private int _strength;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames("Post pass: engine over raw raylib");
        var material = new Engine.Rendering.Material(Engine.Rendering.Shader.Register("Bench/Tint", ShaderProgram.ColorTint));
        material.SetVector("_Color", _tint);
        ScreenPicture.EngineCamera(_background, material);
        _frames.Host.Run(maxFrames: 3);
        _picture = ScreenPicture.Load();
        _program = ScreenPicture.LoadProgram(ShaderProgram.ColorTint);
        _colour = Rl.GetShaderLocation(_program, "_Color");
        _strength = Rl.GetShaderLocation(_program, "_Strength");
        _frames.SettleCode(EngineThenRaw);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rl.UnloadShader(_program);
        Rl.UnloadRenderTexture(_picture);
        _frames.Dispose();
    }

    [Benchmark]
    public void EngineThenRaw()
    {
        _frames.EngineFrameFirst();
        _frames.OtherFrameSecond(RawFrame);
    }

    private void RawFrame()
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
}
