namespace App;

/// <summary>A command line the executable cannot run with; the message is one line for the user.</summary>
public sealed class AppOptionsException(string message) : Exception(message);
