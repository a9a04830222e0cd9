/*
 * Each special run is offered the arguments in turn; BenchmarkDotNet's switcher starts only when
 * both return false.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (!RawFirstFrame.TryRun(args) && !MapMemoryRun.TryRun(args))
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        }
    }
}
