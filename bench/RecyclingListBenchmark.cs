using System.Numerics;
using Assets.UI;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// One headless frame of a 10,000-item list scrolled by 37 pixels a frame, down and back, in two
/// forms in the same run: the recycling <see cref="ScrollView"/>, whose pool only covers the
/// viewport, and a plain clipped list whose 10,000 views are all built and laid out. The frame
/// runs the scroll view's motion and layout pass and records the canvas. The goals: the recycling
/// frame at most a tenth of the all-built frame's time, and no bytes allocated per frame once the
/// list has been scrolled through (the view names of the data indices are made on the first pass).
/// </summary>
[MemoryDiagnoser]
public class RecyclingListBenchmark
{
    private const int Items = 10_000;
    private const float ItemHeight = 40f;
    private const float Step = 37f;
    private const float FrameTime = 1f / 60f;

    private HeadlessHost _host = null!;
    private ScrollView _view = null!;
    private RectTransform _plainContent = null!;
    private float _position;
    private float _direction = 1f;

    [GlobalSetup(Target = nameof(RecyclingFrame))]
    public void SetupRecycling()
    {
        _view = RecyclingList(StartCanvas());
        for (var i = 0; i < 5 && !_view.HasInit; i++)
        {
            _host.Step(FrameTime);
        }

        // One pass over the whole list, so every index has its name.
        for (var i = 0; i < (Items * ItemHeight / Step) + 2; i++)
        {
            RecyclingFrame();
        }
    }

    [GlobalSetup(Target = nameof(AllBuiltFrame))]
    public void SetupAllBuilt()
    {
        _plainContent = PlainList(StartCanvas());
        AllBuiltFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public void RecyclingFrame()
    {
        _view.content!.AnchoredPosition = new Vector2(0f, Advance());
        _host.Step(FrameTime);
    }

    [Benchmark(Baseline = true)]
    public void AllBuiltFrame()
    {
        _plainContent.AnchoredPosition = new Vector2(0f, Advance());
        _host.Step(FrameTime);
    }

    /// <summary>The next content position: down the list and back up, never past its ends.</summary>
    private float Advance()
    {
        var end = (Items * ItemHeight) - 600f;
        _position += Step * _direction;
        if (_position > end || _position < 0f)
        {
            _direction = -_direction;
            _position = Math.Clamp(_position, 0f, end);
        }

        return _position;
    }

    private Transform StartCanvas()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        Screen.SetSize(1280, 720);
        var canvas = new SceneObject("UI").AddComponent<Canvas>();
        canvas.Owner.AddComponent<RectTransform>();
        return canvas.Transform;
    }

    private static ScrollView RecyclingList(Transform canvas)
    {
        var root = Element("Recycling", canvas, new Vector2(100f, 60f), new Vector2(400f, 600f));
        var viewport = Element("Viewport", root.Transform, Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        viewport.Owner.AddComponent<RectMask2D>();
        var content = new SceneObject("Content");
        content.Transform.SetParent(viewport.Transform, keepWorld: false);
        var template = Element("Item", root.Transform, Vector2.Zero, new Vector2(400f, ItemHeight));
        var view = root.Owner.AddComponent<ScrollView>();
        view.content = content.AddComponent<RectTransform>();
        view.prefab = template;
        view.numItems = Items;
        return view;
    }

    private static RectTransform PlainList(Transform canvas)
    {
        var root = Element("Plain", canvas, new Vector2(600f, 60f), new Vector2(400f, 600f));
        root.Owner.AddComponent<RectMask2D>();
        var holder = new SceneObject("Content");
        holder.Transform.SetParent(root.Transform, keepWorld: false);
        var content = holder.AddComponent<RectTransform>();
        content.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, Items * ItemHeight));
        for (var i = 0; i < Items; i++)
        {
            var item = Element(i.ToString(System.Globalization.CultureInfo.InvariantCulture), holder.Transform, Vector2.Zero, new Vector2(400f, ItemHeight));
            item.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -i * ItemHeight), new Vector2(400f, ItemHeight));
        }

        return content;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 bottomLeft, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, bottomLeft, size);
        obj.AddComponent<UIImage>();
        return rect;
    }
}
