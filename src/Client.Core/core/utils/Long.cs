#pragma warning disable IDE1006 // high, low, buffer and num are the names the scripts read and write.
namespace NetModule.Messages;

/// <summary>A 64-bit number with its halves and its bytes as text, for the scripts.</summary>
public sealed class Long
{
    /// <summary>The upper 32 bits.</summary>
    public int high;

    /// <summary>The lower 32 bits.</summary>
    public int low;

    /// <summary>The number's 8 bytes, most significant first, decoded as UTF-8.</summary>
    public string? buffer;

    /// <summary>The number.</summary>
    public long num;
}
