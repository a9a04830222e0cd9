using System.Numerics;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// One window under the virtual display: the sample mount running on a stage, filmed by an
/// orthographic camera. The first kind of frame films it through a model view (<see cref="ModelRender"/>:
/// into its render texture, which a 512-pixel raw image shows over the screen's background); the
/// second films it with the same camera straight onto the screen. The two take turns in one window,
/// which of them leads changing from pair to pair (<see cref="AlternatingFrames.InTurn"/>); the printed
/// line gives the ratio of their medians. <see cref="ModelViewRawBenchmark"/> measures the same two
/// frames made by raw raylib, the floor on the same machine.
/// Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 5, iterationCount: 100)]
public class ModelViewBenchmark
{
    private static readonly Vector3 _stage = new(0f, -1000f, 0f);
    private static readonly Vector2 _size = new(512f, 512f);

    private AlternatingFrames _frames = null!;
    private ModelRender _view = null!;
    private RawImage _image = null!;
    private Camera _direct = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames("Model in its raw image over the model straight on the screen");
        var scene = SceneManager.ActiveScene;
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = new Engine.Rendering.Color(0.12f, 0.13f, 0.16f);
        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var shown = scene.CreateObject("Canvas/ModelView");
        shown.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, _size);
        _image = shown.AddComponent<RawImage>();
        _view = ModelRender.Create("ModelView", _stage, _size, _image, useMirror: false);
        _direct = ModelViewStage.AddCamera(_view.Transform, new Engine.Rendering.Color(0.12f, 0.13f, 0.16f), _view.orthographicSize, "Screen Camera");

        var model = ModelAsset.FromGlb("Mount", SampleFigures.MountFile());
        var figure = scene.CreateObject("Figure");
        figure.Transform.Position = _stage + new Vector3(0f, -1f, 0f);
        model.Instantiate(figure.Transform);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = new RuntimeAnimatorController(model.Name, model.Clips);
        animator.Play(SampleFigures.MountRun, 0, 0f);
        _frames.Host.Run(maxFrames: 3);
        _frames.SettleCode(ThroughViewAndStraightInTurn);
    }

    [GlobalCleanup]
    public void Cleanup() => _frames.Dispose();

    [Benchmark]
    public void ThroughViewAndStraightInTurn() => _frames.InTurn(ThroughView, Straight);

    private void ThroughView()
    {
        Show(throughView: true);
        _frames.EngineFrameFirst();
    }

    private void Straight()
    {
        Show(throughView: false);
        _frames.EngineFrameSecond();
    }

    private void Show(bool throughView)
    {
        _view.m_WhiteCamera!.Enabled = throughView;
        _image.Enabled = throughView;
        _direct.Enabled = !throughView;
    }
}
