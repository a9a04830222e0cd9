/*
 * Turns the runner's result into the process's exit code.
 */
namespace App;

/// <summary>The desktop executable's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return AppRunner.Run(args, Console.Error);
        }
        finally
        {
            // Runs after the result is computed, before Main returns.
            KeypadMode.Restore();
        }
    }
}
