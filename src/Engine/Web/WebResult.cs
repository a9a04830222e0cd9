namespace Engine.Web;

/// <summary>What the transfer of one request produced, carried from the thread pool to the main thread.</summary>
internal sealed record WebResult(long ResponseCode, byte[] Body, Dictionary<string, string> Headers, string Error, bool IsNetworkError)
{
    /// <summary>The answer was cut at the request's byte limit.</summary>
    public bool IsTooLarge { get; init; }

    public static WebResult Failed(string error) => new(0, [], new(StringComparer.OrdinalIgnoreCase), error, true);
}
