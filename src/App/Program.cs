namespace App;

/// <summary>The desktop executable's entry point.</summary>
public static class Program
{
    public static int Main(string[] args) => AppRunner.Run(args, Console.Error);
}
