using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// The UI's record step: a headless frame of a canvas of 8,000 images, recorded into the frame's draw
/// list, with the canvas marked changed before each frame (it is walked again) or left still (its
/// commands kept).
/// </summary>
[MemoryDiagnoser]
public class UIRecordBenchmark
{
    private const int Images = 8000;
    private HeadlessHost _host = null!;
    private UIImage _first = null!;

    [Params(true, false)]
    public bool Changed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        var scene = SceneManager.ActiveScene;
        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var sprite = new Sprite(new Engine.Rendering.Texture2D(16, 16, new Color32[256]), new Rect(0, 0, 16, 16), Vector2.Zero);
        for (var i = 0; i < Images; i++)
        {
            var image = scene.CreateObject($"Canvas/Image({i})");
            image.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(i % 100 * 12, i / 100 % 60 * 12), new Vector2(10));
            image.AddComponent<UIImage>().Sprite = sprite;
        }

        _first = SceneObject.Find("Canvas/Image(0)")!.GetComponent<UIImage>()!;
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public int Record()
    {
        if (Changed)
        {
            _first.SetVerticesDirty();
        }

        _host.Step(1f / 60f);
        return _host.LastFrame.Count;
    }
}
