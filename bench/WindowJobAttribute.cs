using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench;

/// <summary>
/// The job of a window benchmark: a fixed number of single-call iterations, run inside the benchmark
/// process (a window needs no separate build, and one window is open at a time).
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class WindowJobAttribute(int warmupCount, int iterationCount) : Attribute, IConfigSource
{
    public IConfig Config { get; } = ManualConfig.CreateEmpty().AddJob(Job.Default
        .WithStrategy(RunStrategy.Monitoring)
        .WithLaunchCount(1)
        .WithWarmupCount(warmupCount)
        .WithIterationCount(iterationCount)
        .WithToolchain(InProcessEmitToolchain.Instance));
}
