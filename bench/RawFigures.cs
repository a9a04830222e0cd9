using System.Numerics;
using ContentBuilder;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The sample humanoid as raw raylib draws it, loaded by raylib itself from the same file the engine
/// reads: its meshes drawn as they are, or the whole model posed on the CPU by the run clip first.
/// </summary>
internal sealed unsafe class RawFigures : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"bench-figure-{Guid.NewGuid():N}.glb");
    private readonly Model _model;
    private readonly ModelAnimation* _animations;
    private readonly int _animationCount;
    private readonly int _run;
    private readonly Camera3D _camera = new(FigureGrid.Eye, FigureGrid.Eye + Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    private int _frame;

    /// <param name="runClip">The index of the run clip among the file's animations.</param>
    public RawFigures(int runClip)
    {
        File.WriteAllBytes(_file, SampleFigures.HumanoidModel());
        _model = Rl.LoadModel(_file);
        _animations = Rl.LoadModelAnimations(_file, ref _animationCount);
        _run = runClip;
    }

    public int MeshCount => _model.MeshCount;

    /// <summary>One frame of <paramref name="count"/> figures' meshes in their bind pose.</summary>
    public void DrawMeshes(int count) => Frame(() =>
    {
        for (var i = 0; i < count; i++)
        {
            var at = FigureGrid.Position(i, count);
            var place = Raymath.MatrixTranslate(at.X, at.Y, at.Z);
            for (var mesh = 0; mesh < _model.MeshCount; mesh++)
            {
                Rl.DrawMesh(_model.Meshes[mesh], _model.Materials[_model.MeshMaterial[mesh]], place);
            }
        }
    });

    /// <summary>One frame of <paramref name="count"/> figures each posed by the run clip at its own phase, then drawn.</summary>
    public void DrawAnimated(int count) => Frame(() =>
    {
        var clip = _animations[Math.Min(_run, _animationCount - 1)];
        _frame++;
        for (var i = 0; i < count; i++)
        {
            Rl.UpdateModelAnimation(_model, clip, (_frame + (i * 7)) % Math.Max(1, clip.FrameCount));
            Rl.DrawModel(_model, FigureGrid.Position(i, count), 1f, Color.White);
        }
    });

    public void Dispose()
    {
        if (_animationCount > 0)
        {
            Rl.UnloadModelAnimations(_animations, _animationCount);
        }

        Rl.UnloadModel(_model);
        File.Delete(_file);
    }

    private void Frame(Action draw)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.DarkGray);
        Rl.BeginMode3D(_camera);
        draw();
        Rl.EndMode3D();
        Rl.EndDrawing();
    }
}
