using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The frame pair of a window benchmark over a sample model: the engine's frame, then raw raylib's
/// frame of the same figures from the same file, timed apart by <see cref="AlternatingFrames"/>.
/// </summary>
public abstract class FigureWindowBenchmark
{
    private AlternatingFrames _frames = null!;

    private protected RawFigures Raw { get; private set; } = null!;

    /// <summary>The window's host, for figures that need frames to be built.</summary>
    private protected Engine.Raylib.RaylibHost Host => _frames.Host;

    /// <summary>The model both draw.</summary>
    private protected abstract EngineFigures Figures { get; }

    /// <summary>The printed line's label.</summary>
    protected abstract string Label { get; }

    [GlobalSetup]
    public void Setup()
    {
        _frames = new AlternatingFrames(Label);
        EngineFigures.AddCamera();
        AddEngineFigures();
        Raw = new RawFigures(Figures);
        _frames.SettleCode(EngineThenRaw);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raw.Dispose();
        _frames.Dispose();
        RemoveFigures();
    }

    [Benchmark]
    public void EngineThenRaw() => _frames.InTurn(_frames.EngineFrameFirst, () => _frames.OtherFrameSecond(DrawRaw));

    /// <summary>Puts the figures in the engine's scene.</summary>
    protected abstract void AddEngineFigures();

    /// <summary>Removes what the figures left outside the process, once the window is closed.</summary>
    protected virtual void RemoveFigures()
    {
    }

    /// <summary>Draws one raw raylib frame of the same figures.</summary>
    protected abstract void DrawRaw();
}
