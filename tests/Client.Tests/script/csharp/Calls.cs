namespace Client.Tests.Script.CSharp;

/// <summary>The text form of a recorded request: "Name|argument|...", nil as "null".</summary>
internal static class Calls
{
    public static string Of(string name, params string?[] args) => string.Join('|', [name, .. args.Select(a => a ?? "null")]);
}
