using System.Numerics;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The floor under <see cref="ModelViewBenchmark"/> on this machine: raw raylib making the same two
/// kinds of frame in one window, taking turns (<see cref="AlternatingFrames"/>). The sample mount runs
/// (posed by raylib on the CPU each frame) before an orthographic camera of the model view's size; the
/// first kind films it into a 512-pixel render texture cleared to transparent and draws that picture,
/// sampled bilinear and blended, in the middle of the screen's background; the second films it straight onto the screen.
/// The printed ratio is what the render texture's pass and the blended picture cost the GL driver
/// with no engine in between. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 5, iterationCount: 100)]
public unsafe class ModelViewRawBenchmark
{
    private const int Side = 512;
    private static readonly Color _background = new(31, 33, 41, 255);

    private readonly string _file = Path.Combine(Path.GetTempPath(), $"bench-model-view-{Guid.NewGuid():N}.glb");
    private readonly Camera3D _camera = new(new Vector3(0f, 0f, -100f), Vector3.Zero, Vector3.UnitY, 2f * 3.2f, CameraProjection.Orthographic);
    private AlternatingFrames _frames = null!;
    private RenderTexture2D _target;
    private Model _model;
    private ModelAnimation* _animations;
    private int _animationCount;
    private int _run;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames("Raw raylib: model in a render texture shown over the model straight on the screen");
        var file = SampleFigures.MountFile();
        File.WriteAllBytes(_file, file);
        _model = Rl.LoadModel(_file);
        _animations = Rl.LoadModelAnimations(_file, ref _animationCount);
        _run = ModelAsset.FromGlb("Mount", file).Clips.ToList().FindIndex(clip => clip.Name == SampleFigures.MountRun);
        if (_run < 0 || _run >= _animationCount)
        {
            throw new InvalidOperationException("raylib read no run clip from the mount.");
        }

        _target = Rl.LoadRenderTexture(Side, Side);
        // Sampled bilinear, as the engine's render textures are unless told otherwise.
        Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _frames.SettleCode(ThroughTextureAndStraightInTurn);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rl.UnloadRenderTexture(_target);
        Rl.UnloadModelAnimations(_animations, _animationCount);
        Rl.UnloadModel(_model);
        File.Delete(_file);
        _frames.Dispose();
    }

    [Benchmark]
    public void ThroughTextureAndStraightInTurn() => _frames.InTurn(() => _frames.OtherFrameFirst(ThroughTexture), () => _frames.OtherFrameSecond(Straight));

    private void ThroughTexture()
    {
        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(new Color(0, 0, 0, 0));
        DrawModel();
        Rl.EndTextureMode();
        Rl.BeginDrawing();
        Rl.ClearBackground(_background);
        var corner = new Vector2((Rl.GetScreenWidth() - Side) / 2, (Rl.GetScreenHeight() - Side) / 2);
        Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Side, -Side), new Rectangle(corner, Side, Side), Vector2.Zero, 0f, Color.White);
        Rl.EndDrawing();
    }

    private void Straight()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(_background);
        DrawModel();
        Rl.EndDrawing();
    }

    /// <summary>The mount posed at the next frame of its run, drawn before the camera.</summary>
    private void DrawModel()
    {
        var clip = _animations[_run];
        Rl.UpdateModelAnimation(_model, clip, _frame++ % Math.Max(1, clip.FrameCount));
        Rl.BeginMode3D(_camera);
        Rl.DrawModel(_model, new Vector3(0f, -1f, 0f), 1f, Color.White);
        Rl.EndMode3D();
    }
}
