namespace Engine.Rendering;

/// <summary>The parameters of one JPEG scan: its component count, spectral band and successive-approximation bits.</summary>
internal readonly record struct JpegScanHeader(bool Progressive, int Components, int Start, int End, int Approximation)
{
    private int High => Approximation >> 4;

    private int Low => Approximation & 15;

    /// <summary>True when the scan codes DC coefficients for the first time, with the DC Huffman tables.</summary>
    public bool NeedsDc => !Progressive || (Start == 0 && High == 0);

    /// <summary>True when the scan codes AC coefficients, with the AC Huffman tables.</summary>
    public bool NeedsAc => !Progressive || Start > 0;

    /// <exception cref="InvalidDataException">The band or approximation is not one the coding process allows.</exception>
    public void Validate()
    {
        if (!Progressive)
        {
            if (Start != 0 || End != 63 || Approximation != 0)
            {
                throw new InvalidDataException("JPEG: a sequential scan must code coefficients 0 to 63 without approximation.");
            }
        }
        else if (Start > End || End > 63 || (Start == 0 && End != 0) || (Start > 0 && Components != 1) || Low > 13 || (High != 0 && High != Low + 1))
        {
            throw new InvalidDataException($"JPEG: progressive scan parameters Ss={Start} Se={End} Ah={High} Al={Low} are not valid.");
        }
    }
}
