namespace Engine.Web;

/// <summary>What the transfer of one request produced, carried from the thread pool to the main thread.</summary>
internal sealed record WebResult(long ResponseCode, byte[] Body, Dictionary<string, string> Headers, string Error, bool IsNetworkError)
{
    public static WebResult Failed(string error) => new(0, [], new(StringComparer.OrdinalIgnoreCase), error, true);
}
