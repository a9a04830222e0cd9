using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;

namespace Bench;

/// <summary>
/// One window frame of 200 lines of 50 points each and 50 trails of about 50 points behind beacons
/// circling at one unit a second, drawn through the engine (scene update, the beacons' moves, the
/// trails' aging, camera lists with their culling and grouping, the strip painter), against raw
/// raylib drawing the same strips (the lines' points and the trails' current points, each point
/// widened across the view with the colour gradient) with its immediate calls, in a frame of its
/// own. The two kinds of frame take turns (<see cref="AlternatingFrames"/>); the printed line gives
/// the ratio of their medians. The goal is an engine frame at most 1.15 times the raw one. Needs a
/// display (for example Xvfb).
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 300)]
public class LinesAndTrailsBenchmark
{
    private const int Lines = 200;
    private const int Points = 50;
    private const int Trails = 50;
    private const float Width = 0.04f;
    private static readonly Engine.Rendering.Color _start = new(1f, 0.8f, 0.1f);
    private static readonly Engine.Rendering.Color _end = new(0.2f, 0.5f, 1f);
    private static readonly Vector3 _eye = new(0f, 0f, -14f);

    private readonly List<Vector3[]> _lines = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly Vector3[] _trailPoints = new Vector3[4096];
    private AlternatingFrames _frames = null!;
    private Camera3D _camera;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames("Lines and trails: engine over raw raylib");
        Build(SceneManager.ActiveScene);
        // Until the trails have grown to their steady length: five seconds of points every 0.1 unit.
        while (GameTime.Time < 6f)
        {
            _frames.Host.Run(maxFrames: 1);
        }

        _camera = FacingView.RawCamera(_eye);
        Console.WriteLine($"Trail points: {_trails.Sum(t => t.PositionCount)} over {_trails.Count} trails");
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
        foreach (var line in _lines)
        {
            Strip(line, line.Length);
        }

        foreach (var trail in _trails)
        {
            var count = Math.Min(trail.PositionCount, _trailPoints.Length);
            for (var i = 0; i < count; i++)
            {
                _trailPoints[i] = trail.GetPosition(i);
            }

            Strip(_trailPoints, count);
        }

        FacingView.EndRawFrame();
    }

    /// <summary>The strip through the points, each widened across the view, coloured from start to end.</summary>
    private static void Strip(Vector3[] points, int count)
    {
        if (count < 2)
        {
            return;
        }

        var previous = Across(points, count, 0);
        for (var i = 1; i < count; i++)
        {
            var across = Across(points, count, i);
            var (from, to) = (RaylibColors.ToRaylib(Engine.Rendering.Color.Lerp(_start, _end, (i - 1f) / (count - 1))), RaylibColors.ToRaylib(Engine.Rendering.Color.Lerp(_start, _end, i / (count - 1f))));
            RawStrip.Segment(points[i - 1], previous, from, points[i], across, to);
            previous = across;
        }
    }

    private static Vector3 Across(Vector3[] points, int count, int i)
    {
        var along = points[Math.Min(i + 1, count - 1)] - points[Math.Max(i - 1, 0)];
        var across = Vector3.Cross(along, _eye - points[i]);
        return across.LengthSquared() > 0f ? Vector3.Normalize(across) * (Width * 0.5f) : Vector3.Zero;
    }

    private void Build(Scene scene)
    {
        FacingView.EngineCamera(scene, _eye);
        var material = new Engine.Rendering.Material(Engine.Rendering.Shader.Default);
        for (var i = 0; i < Lines; i++)
        {
            var points = new Vector3[Points];
            var (left, bottom) = (((i % 4) * 4f) - 8f, ((i / 4) * 0.2f) - 5f);
            for (var p = 0; p < Points; p++)
            {
                points[p] = new Vector3(left + (p * 0.07f), bottom + (MathF.Sin((p * 0.4f) + i) * 0.08f), 0f);
            }

            _lines.Add(points);
            var line = scene.CreateObject($"Line({i})").AddComponent<LineRenderer>();
            line.PositionCount = Points;
            for (var p = 0; p < Points; p++)
            {
                line.SetPosition(p, points[p]);
            }

            Style(line, material);
        }

        for (var i = 0; i < Trails; i++)
        {
            var beacon = scene.CreateObject($"Beacon({i})");
            beacon.AddComponent<CirclingBeacon>().Centre = new Vector3(((i % 10) * 1.6f) - 7.2f, ((i / 10) * 1.8f) - 3.6f, -0.5f);
            var trail = beacon.AddComponent<TrailRenderer>();
            (trail.Time, trail.MinVertexDistance) = (5f, 0.1f);
            Style(trail, material);
            _trails.Add(trail);
        }
    }

    private static void Style(StripRenderer strip, Engine.Rendering.Material material)
    {
        (strip.StartWidth, strip.EndWidth, strip.StartColor, strip.EndColor) = (Width, Width, _start, _end);
        strip.SharedMaterial = material;
    }

    /// <summary>Circles its centre at a radius of 0.6, one unit of path a second.</summary>
    private sealed class CirclingBeacon : Component
    {
        private const float Radius = 0.6f;

        public Vector3 Centre { get; set; }

        protected override void OnUpdate()
        {
            var angle = GameTime.Time / Radius;
            Transform.Position = Centre + new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius, 0f);
        }
    }
}
