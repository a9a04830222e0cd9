namespace Engine;

/// <summary>A launcher that records the programs it was asked to start instead of starting them (tests, manual runs).</summary>
public sealed class RecordingProcessLauncher : IProcessLauncher
{
    private readonly List<(string Program, IReadOnlyList<string> Arguments)> _started = [];

    public IReadOnlyList<(string Program, IReadOnlyList<string> Arguments)> Started => _started;

    public void Start(string program, IReadOnlyList<string> arguments) => _started.Add((program, [.. arguments]));
}
