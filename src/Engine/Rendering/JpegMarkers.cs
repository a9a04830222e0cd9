namespace Engine.Rendering;

/// <summary>Names of JPEG markers for messages, the reason a marker is refused, and finding the marker after a scan.</summary>
internal static class JpegMarkers
{
    public static string Name(int marker) => marker switch
    {
        0xC0 => "SOF0",
        0xC1 => "SOF1",
        0xC2 => "SOF2",
        0xC4 => "DHT",
        0xDA => "SOS",
        0xDB => "DQT",
        0xDD => "DRI",
        >= 0xE0 and <= 0xEF => $"APP{marker - 0xE0}",
        0xFE => "COM",
        _ => $"0xFF{marker:X2}",
    };

    /// <summary>Why a marker that may not appear, or that this decoder does not handle, is refused.</summary>
    public static string Unsupported(int marker) => marker switch
    {
        0xC3 => "lossless JPEG (SOF3) is not supported.",
        0xC5 or 0xC6 or 0xC7 or 0xDE or 0xDF => $"hierarchical JPEG (marker 0xFF{marker:X2}) is not supported.",
        0xC9 or 0xCA or 0xCB or 0xCD or 0xCE or 0xCF => $"arithmetic-coded JPEG (SOF{marker - 0xC0}) is not supported.",
        0xCC => "arithmetic coding (DAC) is not supported.",
        0xDC => "a height defined by a DNL marker is not supported.",
        >= 0xD0 and <= 0xD7 => $"restart marker RST{marker - 0xD0} outside a scan.",
        0xD8 => "a second SOI marker.",
        _ => $"unexpected marker 0xFF{marker:X2}.",
    };

    /// <summary>
    /// The offset of the first marker at or after <paramref name="position"/> that is not a restart
    /// marker, skipping stuffed bytes and fill bytes.
    /// </summary>
    public static int NextMarker(ReadOnlySpan<byte> data, int position)
    {
        for (var i = position; i + 1 < data.Length; i++)
        {
            if (data[i] == 0xFF && data[i + 1] != 0x00 && data[i + 1] != 0xFF && data[i + 1] is < 0xD0 or > 0xD7)
            {
                return i;
            }
        }

        throw new InvalidDataException("JPEG: file ends before the EOI marker (truncated).");
    }
}
