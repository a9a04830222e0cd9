using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// A sample model as raw raylib draws it, loaded by raylib itself from the same file the engine reads:
/// its meshes drawn as they are, or the whole model posed on the CPU by the run clip first (raylib
/// animates models of one skin only).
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

    public RawFigures(EngineFigures figures)
    {
        File.WriteAllBytes(_file, figures.File);
        _model = Rl.LoadModel(_file);
        _animations = Rl.LoadModelAnimations(_file, ref _animationCount);
        _run = figures.RunClip;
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

    /// <summary>
    /// One frame of <paramref name="count"/> figures each posed by the run clip at its own phase, then
    /// drawn; the phases move on each frame while <paramref name="running"/>, else they stay.
    /// </summary>
    public void DrawAnimated(int count, bool running = true) => Frame(() =>
    {
        if (_animationCount <= _run)
        {
            throw new InvalidOperationException("raylib read no run clip from the model.");
        }

        var clip = _animations[_run];
        if (running)
        {
            _frame++;
        }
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
