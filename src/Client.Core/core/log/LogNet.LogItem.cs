using System.Text;
using Engine;

/// <summary>The text log sender's line record.</summary>
public sealed partial class LogNet
{
#pragma warning disable IDE1006 // The members carry the JSON member names the log receiver reads.
    /// <summary>One line for the text log sender: its text, its stack and its level.</summary>
    public readonly record struct LogItem(string? log, string? stack, LogLevel type)
#pragma warning restore IDE1006
    {
        /// <summary>{"log":…,"stack":…,"type":…} without whitespace, each value the Base64 text of the UTF-8 bytes of the text, the stack and the level's name.</summary>
        public string ToJsonString() =>
            "{\"log\":\"" + Base64(log) + "\",\"stack\":\"" + Base64(stack) + "\",\"type\":\"" + Base64(type.ToString()) + "\"}";

        private static string Base64(string? text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? string.Empty));
    }
}
