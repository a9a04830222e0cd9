#pragma warning disable IDE1006 // The console line keeps the field names of the system.
#pragma warning disable CA1051 // A plain record of one console line.
#pragma warning disable CA1034 // The line type is the console's own.

using System.Globalization;
using Engine;

/// <summary>The in-game log console.</summary>
public sealed partial class InGameLog
{
    /// <summary>One console line: a message text with its stack, kind and the times it arrived.</summary>
    public sealed class Log
    {
        private string _countText = "1";
        private int _countTextOf = 1;
        private string? _rowText;
        private string? _details;

        public int count = 1;
        public LogLevel logType;
        public string condition = string.Empty;
        public string stacktrace = string.Empty;

        /// <summary>The message's first line, which its one-line row shows.</summary>
        public string RowText => _rowText ??= FirstLine(condition);

        /// <summary>What the chosen line's pane shows: its stack, after the whole message when that has more lines than its row shows; null when there is neither.</summary>
        public string? Details => _details ??= RowText.Length == condition.Length
            ? (stacktrace.Length == 0 ? null : stacktrace)
            : (stacktrace.Length == 0 ? condition : condition + "\n\n" + stacktrace);

        /// <summary>The count as text, made again only when the count changed.</summary>
        public string CountText
        {
            get
            {
                if (_countTextOf != count)
                {
                    _countTextOf = count;
                    _countText = count.ToString(CultureInfo.InvariantCulture);
                }

                return _countText;
            }
        }

        private static string FirstLine(string text) => text.IndexOf('\n', StringComparison.Ordinal) is var end and >= 0 ? text[..end].TrimEnd('\r') : text;
    }
}
