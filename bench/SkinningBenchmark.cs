using System.Numerics;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// 50 and 200 sample humanoids running: one headless frame (the animators pose the bones), then every
/// skinned renderer skinned on the CPU as the window does each frame. What this costs per model decides
/// whether skinning stays on the CPU.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmark
{
    private readonly List<(SkinnedMeshRenderer Renderer, Vector3[] Vertices, Vector3[] Normals)> _skins = [];
    private HeadlessHost _host = null!;

    [Params(50, 200)]
    public int Models { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        var model = ModelAsset.FromGlb("Male", SampleFigures.HumanoidModel());
        for (var i = 0; i < Models; i++)
        {
            var figure = SceneManager.ActiveScene.CreateObject($"Figure({i})");
            model.Instantiate(figure.Transform);
            var animator = figure.AddComponent<Animator>();
            animator.Controller = new RuntimeAnimatorController("Male", model.Clips);
            animator.Play(SampleFigures.Run, 0, i / (float)Models);
            foreach (var renderer in figure.GetComponentsInChildren<SkinnedMeshRenderer>())
            {
                var count = renderer.SharedMesh!.VertexCount;
                _skins.Add((renderer, new Vector3[count], new Vector3[count]));
            }
        }

        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public void AnimateAndSkin()
    {
        _host.Step(1f / 60f);
        foreach (var (renderer, vertices, normals) in _skins)
        {
            renderer.Skin(vertices, normals);
        }
    }
}
