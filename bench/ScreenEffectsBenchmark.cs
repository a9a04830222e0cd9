using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One window frame of a camera whose picture goes through a radial blur and a wave before it reaches
/// the screen, drawn through the engine (the view into a picture of the screen's size, the blur into
/// a second picture, the wave into the screen), against raw raylib doing the same two passes:
/// clearing a render texture, copying it through the blur program into another, and that through
/// the wave program onto the screen. The two kinds of frame take turns
/// (<see cref="AlternatingFrames"/>); the printed line gives the ratio of their medians. The goal
/// is an engine frame at most 1.1 times the raw one. Needs a display (for example Xvfb).
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 300)]
public class ScreenEffectsBenchmark
{
    private static readonly Engine.Rendering.Color _background = new(0.2f, 0.3f, 0.4f);
    private static readonly Vector4 _centre = new(0.5f, 0.5f, 0f, 0f);
    private const float SampleDistance = 0.3f;
    private const float SampleStrength = 2.5f;
    private const float Amplitude = 0.04f;
    private const float Radian = 6.4f;

    private AlternatingFrames _frames = null!;
    private RenderTexture2D _picture;
    private RenderTexture2D _blurred;
    private Raylib_cs.Shader _blur;
    private Raylib_cs.Shader _wave;
    private readonly Dictionary<(uint Shader, string Name), int> _locations = [];

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames("Radial blur and wave: engine over raw raylib");
        var blur = new Engine.Rendering.Material(Engine.Rendering.Shader.Register("Bench/RadialBlur", ShaderProgram.RadialBlur));
        blur.SetVector("_PosInUV", _centre);
        blur.SetFloat("_SampleDistance", SampleDistance);
        blur.SetFloat("_SampleStrength", SampleStrength);
        var wave = new Engine.Rendering.Material(Engine.Rendering.Shader.Register("Bench/Wave", ShaderProgram.Ripple));
        wave.SetFloat("_Amplitude", Amplitude);
        wave.SetFloat("_Radian", Radian);
        ScreenPicture.EngineCamera(_background, blur, wave);
        _frames.Host.Run(maxFrames: 3);
        _picture = ScreenPicture.Load();
        _blurred = ScreenPicture.Load();
        _blur = ScreenPicture.LoadProgram(ShaderProgram.RadialBlur);
        _wave = ScreenPicture.LoadProgram(ShaderProgram.Ripple);
        _frames.SettleCode(EngineThenRaw);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rl.UnloadShader(_blur);
        Rl.UnloadShader(_wave);
        Rl.UnloadRenderTexture(_picture);
        Rl.UnloadRenderTexture(_blurred);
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
        var (width, height) = (_picture.Texture.Width, _picture.Texture.Height);
        Rl.BeginDrawing();
        ScreenPicture.Clear(_picture, _background);

        Rl.BeginTextureMode(_blurred);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rl.BeginShaderMode(_blur);
        Vector(_blur, "_PosInUV", _centre);
        Number(_blur, "_SampleDistance", SampleDistance);
        Number(_blur, "_SampleStrength", SampleStrength);
        Number(_blur, "_Strength", 1f);
        ScreenPicture.Copy(_picture);
        Rl.EndShaderMode();
        Rl.EndTextureMode();

        Rl.BeginShaderMode(_wave);
        Vector(_wave, "_PosInUV", _centre);
        Vector(_wave, "_TexelSize", new Vector4(1f / width, 1f / height, width, height));
        Number(_wave, "_Amplitude", Amplitude);
        Number(_wave, "_Radian", Radian);
        Number(_wave, "_Strength", 1f);
        ScreenPicture.Copy(_blurred);
        Rl.EndShaderMode();
        Rl.EndDrawing();
    }

    private void Vector(Raylib_cs.Shader shader, string name, Vector4 value) =>
        Rl.SetShaderValue(shader, Location(shader, name), value, ShaderUniformDataType.Vec4);

    private void Number(Raylib_cs.Shader shader, string name, float value) =>
        Rl.SetShaderValue(shader, Location(shader, name), value, ShaderUniformDataType.Float);

    /// <summary>A uniform's location, looked up once, as the engine keeps its own.</summary>
    private int Location(Raylib_cs.Shader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out var location))
        {
            location = Rl.GetShaderLocation(shader, name);
            _locations.Add((shader.Id, name), location);
        }

        return location;
    }
}
