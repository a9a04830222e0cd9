#pragma warning disable IDE1006 // The record keeps the field names of the memory profiler.
#pragma warning disable CA1051 // A plain value record.

/// <summary>One asset load the memory profiler records: the asset, what it was loaded for, its reference count and the stack.</summary>
public struct RefAsset
{
    public string name;
    public string depended;
    public int refcount;
    public string stack;
}
