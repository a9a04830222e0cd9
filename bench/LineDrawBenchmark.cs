using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;

namespace Bench;

/// <summary>
/// One window frame of 1,000 lines of two points each, 0.04 units wide with a colour gradient,
/// drawn through the engine (scene update, camera lists with their culling and grouping, the strip
/// painter), against the same 1,000 camera-facing strips drawn straight with raylib's immediate
/// calls, the level of its own 3D line drawing, in a frame of its own. The two kinds of frame take
/// turns (<see cref="AlternatingFrames"/>); the printed line gives the ratio of their medians. The
/// goal is an engine frame at most 1.15 times the raw one. Needs a display (for example Xvfb).
/// </summary>
public class LineDrawBenchmark
{
    private const int Lines = 1000;
    private const int Columns = 40;
    private const float Width = 0.04f;
    private static readonly Engine.Rendering.Color _start = new(1f, 0.8f, 0.1f);
    private static readonly Engine.Rendering.Color _end = new(0.2f, 0.5f, 1f);
    private static readonly Vector3 _eye = new(0f, 0f, -14f);

    private readonly List<(Vector3 From, Vector3 To)> _segments = [];
    private AlternatingFrames _frames = null!;
    private Camera3D _camera;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames("Lines: engine over raw raylib");
        Build(SceneManager.ActiveScene);
        _frames.Host.Run(maxFrames: 3);
        _camera = FacingView.RawCamera(_eye);
        _frames.SettleCode(EngineThenRaw);
    }

    [GlobalCleanup]
    public void Cleanup() => _frames.Dispose();

    [Benchmark]
    public void EngineThenRaw()
    {
        _frames.EngineFrameFirst();
        _frames.OtherFrameSecond(RawFrame);
    }

    private void RawFrame()
    {
        FacingView.BeginRawFrame(_camera);
        var (start, end) = (RaylibColors.ToRaylib(_start), RaylibColors.ToRaylib(_end));
        foreach (var (from, to) in _segments)
        {
            var across = Vector3.Normalize(Vector3.Cross(to - from, _eye - from)) * (Width * 0.5f);
            RawStrip.Segment(from, across, start, to, across, end);
        }

        FacingView.EndRawFrame();
    }

    private void Build(Scene scene)
    {
        FacingView.EngineCamera(scene, _eye);
        var material = new Engine.Rendering.Material(Engine.Rendering.Shader.Default);
        for (var i = 0; i < Lines; i++)
        {
            var from = new Vector3(((i % Columns) * 0.4f) - 8f, ((i / Columns) * 0.4f) - 5f, 0f);
            var to = from + new Vector3(0.3f, 0.25f, 0f);
            _segments.Add((from, to));
            var line = scene.CreateObject($"Line({i})").AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, to);
            (line.StartWidth, line.EndWidth, line.StartColor, line.EndColor) = (Width, Width, _start, _end);
            line.SharedMaterial = material;
        }
    }
}
