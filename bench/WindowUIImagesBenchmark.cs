using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// One window under the virtual display: a canvas of 2,000 small UI images side by side whose
/// pictures alternate between two textures takes turns with the same canvas all of one texture (the
/// two canvases switched on in turn, an untimed frame after each switch). The goal: the printed ratio
/// at most 1.1, the images of each texture drawn together. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 200)]
public class WindowUIImagesBenchmark
{
    private const int Images = 2000;
    private const int Side = 14;
    private const int Columns = 90;
    private AlternatingFrames _frames = null!;
    private SceneObject _interleaved = null!;
    private SceneObject _single = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames($"{Images} UI images of two interleaved textures over one texture");
        var first = Picture(90, 200);
        var second = Picture(200, 90);
        _interleaved = Canvas("Interleaved", i => i % 2 == 0 ? first : second);
        _single = Canvas("Single", _ => first);
        _frames.Host.Run(maxFrames: 3);
        _frames.SettleCode(InterleavedThenSingle);
    }

    [GlobalCleanup]
    public void Cleanup() => _frames.Dispose();

    [Benchmark]
    public void InterleavedThenSingle() => _frames.InTurn(Interleaved, Single);

    private void Interleaved()
    {
        Show(interleaved: true);
        _frames.EngineFrameFirst();
    }

    private void Single()
    {
        Show(interleaved: false);
        _frames.EngineFrameSecond();
    }

    private void Show(bool interleaved)
    {
        _interleaved.SetActive(interleaved);
        _single.SetActive(!interleaved);
        _frames.Host.Run(maxFrames: 1);
    }

    private static Sprite Picture(byte red, byte blue)
    {
        var pixels = Enumerable.Range(0, 16 * 16).Select(i => new Color32(red, (byte)(i % 256), blue, 255)).ToArray();
        return new Sprite(new Engine.Rendering.Texture2D(16, 16, pixels), new Rect(0, 0, 16, 16), Vector2.Zero);
    }

    private static SceneObject Canvas(string name, Func<int, Sprite> pictureOf)
    {
        var scene = SceneManager.ActiveScene;
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        for (var i = 0; i < Images; i++)
        {
            var obj = scene.CreateObject($"{name}/Image({i})");
            var corner = new Vector2(i % Columns * Side, i / Columns * Side);
            obj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, corner, new Vector2(Side - 2));
            obj.AddComponent<UIImage>().Sprite = pictureOf(i);
        }

        canvas.SetActive(false);
        return canvas;
    }
}
