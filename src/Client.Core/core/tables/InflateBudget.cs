/// <summary>
/// The inflate bounds of one table-pack load: each blob on its own, and all blobs together.
/// </summary>
internal sealed class InflateBudget
{
    private long _spent;

    public InflateBudget(long entryLimit, long packLimit)
    {
        EntryLimit = entryLimit;
        PackLimit = packLimit;
    }

    public long EntryLimit { get; }

    public long PackLimit { get; }

    /// <summary>Counts an inflated blob; false once the blobs together pass the pack bound.</summary>
    public bool TrySpend(long bytes)
    {
        _spent += bytes;
        return _spent <= PackLimit;
    }
}
