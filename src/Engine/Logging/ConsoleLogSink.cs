/*
 * Prints entries to standard error under a lock shared by all instances, so an entry's text and
 * stack stay together.
 */
namespace Engine;

/// <summary>Writes lines to standard error, prefixed with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private static readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
            // Assert entries can carry a stack too, but only their text is printed.
            if (entry.Stack.Length > 0 && entry.Level is LogLevel.Error or LogLevel.Exception)
            {
                Console.Error.WriteLine(entry.Stack);
            }
        }
    }
}
