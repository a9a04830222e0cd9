using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The frame pair of a flat window benchmark: the engine's frame of <see cref="Squares"/> squares of
/// one small picture, placed by <see cref="RawPictureGrid.Corner"/>, then raw raylib's frame of the
/// same rectangles (<see cref="RawPictureGrid"/>), timed apart by <see cref="AlternatingFrames"/>.
/// </summary>
public abstract class PictureGridWindowBenchmark
{
    private AlternatingFrames _frames = null!;
    private RawPictureGrid _raw = null!;
    private Action _drawRaw = null!;

    /// <summary>How many squares both draw.</summary>
    protected abstract int Squares { get; }

    /// <summary>The printed line's label.</summary>
    protected abstract string Label { get; }

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames(Label);
        var pixels = Enumerable.Range(0, 16 * 16).Select(i => new Color32((byte)(i * 7), (byte)(255 - i), 90, 255)).ToArray();
        AddEngineSquares(SceneManager.ActiveScene, pixels);
        _frames.Host.Run(maxFrames: 3);
        _raw = new RawPictureGrid(Squares);
        _drawRaw = _raw.Draw;
        _frames.SettleCode(EngineThenRaw);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw.Dispose();
        _frames.Dispose();
    }

    /// <summary>The raw side's squares.</summary>
    private protected RawPictureGrid Raw => _raw;

    [Benchmark]
    public void EngineThenRaw()
    {
        BeginPair();
        _frames.EngineThenRaw(_drawRaw, EngineFrameStart);
    }

    /// <summary>Runs before each pair of frames, untimed.</summary>
    protected virtual void BeginPair()
    {
    }

    /// <summary>What the engine's frame does before the host's frame, within its time; null for nothing.</summary>
    protected virtual Action? EngineFrameStart => null;

    /// <summary>Puts the squares in the engine's scene, each of the 16 × 16 picture <paramref name="pixels"/>.</summary>
    protected abstract void AddEngineSquares(Scene scene, Color32[] pixels);
}
