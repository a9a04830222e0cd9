namespace Engine;

/// <summary>Starts other programs.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program with the arguments, each passed as one argument, unquoted and unsplit.</summary>
    void Start(string program, IReadOnlyList<string> arguments);
}
