namespace Bench;

/// <summary>One side of <see cref="FirstFrameBenchmark"/>: its runs' milliseconds from the launch to the frame's end and to the exit.</summary>
internal sealed class FirstFrameTimings
{
    public List<double> Frame { get; } = [];

    public List<double> Exit { get; } = [];

    public void Add((double Frame, double Exit) run)
    {
        Frame.Add(run.Frame);
        Exit.Add(run.Exit);
    }
}
