using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// One brush step on a 512 × 512 scratch card. "ScratchStep" runs the card's step (brush of 10
/// pixels, alpha lowered, scratched pixels counted, the picture uploaded); "HandWritten" writes the
/// same brush's pixels into an array and uploads the whole picture the same way. Goal: the step
/// within 1.5 times the hand-written one, and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class ScratchCardBenchmark
{
    private const int Side = 512;

    private HeadlessHost _host = null!;
    private ErasePixel _card = null!;
    private Texture2D _plain = null!;
    private Color32[] _pixels = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        var pixels = new Color32[Side * Side];
        Array.Fill(pixels, new Color32(180, 120, 60));
        var obj = new SceneObject("Card");
        obj.SetActive(false);
        obj.AddComponent<RawImage>().Texture = new Texture2D(Side, Side, pixels);
        _card = obj.AddComponent<ErasePixel>();
        obj.SetActive(true);
        _pixels = (Color32[])pixels.Clone();
        _plain = new Texture2D(Side, Side, (Color32[])pixels.Clone());
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public void ScratchStep() => _card.UpdateTexture(NextPoint());

    [Benchmark(Baseline = true)]
    public void HandWritten()
    {
        var p = NextPoint();
        var (px, py) = ((int)p.X, (int)p.Y);
        for (var i = px - 5; i < px + 5; i++)
        {
            for (var j = py - 5; j < py + 5; j++)
            {
                var at = (j * Side) + i;
                _pixels[at] = _pixels[at] with { A = (byte)Math.Max(_pixels[at].A - 25, 0) };
            }
        }

        _plain.SetPixels(_pixels);
        _plain.Apply();
    }

    /// <summary>Brush points walking over the card, away from its border.</summary>
    private Vector2 NextPoint()
    {
        _step = (_step + 7) % (Side - 40);
        return new Vector2(20 + _step, 20 + ((_step * 3) % (Side - 40)));
    }
}
