namespace NetModule;

/// <summary>
/// The big-endian byte buffer (most significant byte first): network records, frame headers and
/// the scripts' own byte data.
/// </summary>
public sealed class ByteArrayBigendian : ByteArrayBase
{
    public ByteArrayBigendian()
        : base(bigEndian: true, unescapesLengthText: false)
    {
    }

    /// <summary>
    /// A big-endian 32-bit byte count, then that many bytes as UTF-8 text with each backslash-n
    /// pair turned into a line feed.
    /// </summary>
    public string ReadString()
    {
        var length = (int)ReadBits(4, bigEndian: true, "ByteArray:ReadUnsignedInt error");
        return ReadText(length, unescapeLineFeeds: true);
    }
}
