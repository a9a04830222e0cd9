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

        public int count = 1;
        public LogLevel logType;
        public string condition = string.Empty;
        public string stacktrace = string.Empty;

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
    }
}
