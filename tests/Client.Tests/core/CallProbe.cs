namespace Client.Tests.core;

/// <summary>Records the pass number and value of every call a scheduler makes to it.</summary>
internal sealed class CallProbe
{
    public int Pass { get; set; }

    public List<int> Passes { get; } = [];

    public List<float> Values { get; } = [];

    public void OnCall(float elapsed)
    {
        Passes.Add(Pass);
        Values.Add(elapsed);
    }

    /// <summary>Runs one pass per frame time, numbering the passes from 1.</summary>
    public static void Run(Scheduler scheduler, IEnumerable<float> frames, params CallProbe[] probes)
    {
        foreach (var dt in frames)
        {
            foreach (var probe in probes)
            {
                probe.Pass++;
            }

            scheduler.Update(dt);
        }
    }
}
