using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Particles;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One window frame of 40 particle systems of 50 particles each, textured with one soft dot,
/// drawn through the engine (scene update, particle simulation, camera lists and the particle
/// painter), against the same 2,000 camera-facing textured quads drawn straight with raylib in a
/// frame of its own. The two kinds of frame take turns (<see cref="AlternatingFrames"/>), so both
/// meet the same machine load; the printed line gives the ratio of their medians. The goal is an
/// engine frame at most 1.15 times the raw one. Needs a display (for example Xvfb); frames are not paced.
/// </summary>
public class ParticleDrawBenchmark
{
    private const int Systems = 40;
    private const int ParticlesEach = 50;
    private const int DotSize = 16;
    private static readonly Vector3 _eye = new(0f, 0f, -12f);

    private readonly List<ParticleSystem> _systems = [];
    private readonly List<(Vector3 Centre, float Size, Raylib_cs.Color Colour)> _quads = [];
    private AlternatingFrames _frames = null!;
    private Camera3D _camera;
    private Texture2D _rawDot;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames("Particles: engine over raw raylib");
        Build(SceneManager.ActiveScene);
        _frames.Host.Run(maxFrames: 3);
        CaptureQuads();
        _rawDot = LoadRawDot();
        _camera = FacingView.RawCamera(_eye);
        _frames.SettleCode(EngineThenRaw);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Rl.UnloadTexture(_rawDot);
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
        FacingView.BeginRawFrame(_camera);
        Rlgl.SetTexture(_rawDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (centre, size, colour) in _quads)
        {
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            var half = size * 0.5f;
            Corner(centre + new Vector3(-half, -half, 0f), 0f, 1f);
            Corner(centre + new Vector3(half, -half, 0f), 1f, 1f);
            Corner(centre + new Vector3(half, half, 0f), 1f, 0f);
            Corner(centre + new Vector3(-half, half, 0f), 0f, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        FacingView.EndRawFrame();
    }

    private static void Corner(Vector3 corner, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(corner.X, corner.Y, corner.Z);
    }

    private void Build(Scene scene)
    {
        FacingView.EngineCamera(scene, _eye);
        var material = new global::Engine.Rendering.Material(global::Engine.Rendering.Shader.Default) { MainTexture = Dot() };
        for (var i = 0; i < Systems; i++)
        {
            var obj = scene.CreateObject($"System({i})");
            obj.Transform.Position = new Vector3((i % 8) - 3.5f, (i / 8) - 2f, 0f);
            var system = obj.AddComponent<ParticleSystem>();
            _systems.Add(system);
            (system.Loop, system.Duration, system.RateOverTime, system.BurstCount) = (false, 1000f, 0f, ParticlesEach);
            (system.StartSpeed, system.ShapeRadius, system.StartLifetime, system.Seed) = (0f, 0.4f, 1000f, i);
            obj.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        }
    }

    /// <summary>A white dot fading to clear toward its rim.</summary>
    private static global::Engine.Rendering.Texture2D Dot()
    {
        var pixels = new global::Engine.Rendering.Color32[DotSize * DotSize];
        for (var i = 0; i < pixels.Length; i++)
        {
            var (x, y) = ((i % DotSize) + 0.5f - (DotSize / 2f), (i / DotSize) + 0.5f - (DotSize / 2f));
            var alpha = Math.Clamp(1f - (MathF.Sqrt((x * x) + (y * y)) / (DotSize / 2f)), 0f, 1f);
            pixels[i] = new global::Engine.Rendering.Color32(255, 255, 255, (byte)(255f * alpha));
        }

        return new global::Engine.Rendering.Texture2D(DotSize, DotSize, pixels);
    }

    /// <summary>The same dot uploaded straight to raylib, through a picture file.</summary>
    private static Texture2D LoadRawDot()
    {
        var file = Path.Combine(Path.GetTempPath(), "bench-particle-dot.png");
        File.WriteAllBytes(file, Dot().EncodeToPng());
        var texture = Rl.LoadTexture(file);
        File.Delete(file);
        return texture;
    }

    /// <summary>The quads the engine draws, in world space, for the raw frame.</summary>
    private void CaptureQuads()
    {
        foreach (var system in _systems)
        {
            var world = system.Transform.LocalToWorldMatrix;
            foreach (var particle in system.Particles)
            {
                var colour = system.ColorAt(particle.LifeFraction).ToColor32();
                _quads.Add((Vector3.Transform(particle.Position, world), system.SizeAt(particle.LifeFraction), new Raylib_cs.Color(colour.R, colour.G, colour.B, colour.A)));
            }
        }
    }
}
