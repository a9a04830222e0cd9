#pragma warning disable IDE1006 // The request's own field names, kept exactly.

public static partial class DownloadQueue
{
    /// <summary>One file to fetch: its name (relative to the server base and the download folder), the batch callback's parameter and the callback.</summary>
    public sealed class Request(string fileName, string callbackParam, Action<string>? callback)
    {
        public string fileName { get; } = fileName;

        public string callbackParam { get; set; } = callbackParam;

        public Action<string>? callback { get; } = callback;

        /// <summary>The file could not be fetched.</summary>
        public bool isFail { get; set; }
    }
}
