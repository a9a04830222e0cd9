#pragma warning disable IDE1006 // The record's own field names, kept exactly.

/// <summary>One on-demand request of the micro client: the asset path first, then its bundle dependencies, served one file at a time.</summary>
public sealed class RequestData
{
    public List<string> assets = [];
    public int index;
    public int priority;
    public List<Callback_1<object?>?> callback = [];
    public bool isFail;

    /// <summary>Failed tries of this request's current file; a success sets it back to 0.</summary>
    public int failedTries;

    public string First => assets[0];

    public bool IsComplete => index >= assets.Count;

    public string? Current => index < assets.Count ? assets[index] : null;
}
