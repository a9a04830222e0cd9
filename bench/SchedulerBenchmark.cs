using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One scheduler pass over 10,000 live repeating schedules. The pooled records and the one
/// reused snapshot list keep the steady state free of allocations.
/// </summary>
[MemoryDiagnoser]
public class SchedulerBenchmark
{
    private const int ScheduleCount = 10_000;
    private const float FrameTime = 1f / 60f;

    private readonly List<Ticker> _tickers = [];

    /// <summary>0 calls every schedule on every pass; 0.5 calls about one in thirty per pass.</summary>
    [Params(0f, 0.5f)]
    public float Interval { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Scheduler.Instance.Clear();
        for (var i = 0; i < ScheduleCount; i++)
        {
            var ticker = new Ticker();
            _tickers.Add(ticker);
            Scheduler.Instance.RepeatCall(Interval, ticker.OnTick);
        }

        // Reach the steady state before measuring.
        for (var i = 0; i < 60; i++)
        {
            Scheduler.Instance.Update(FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Scheduler.Instance.Clear();
        _tickers.Clear();
    }

    [Benchmark]
    public void OnePass() => Scheduler.Instance.Update(FrameTime);

    private sealed class Ticker
    {
        private float _total;

        public void OnTick(float elapsed) => _total += elapsed;
    }
}
