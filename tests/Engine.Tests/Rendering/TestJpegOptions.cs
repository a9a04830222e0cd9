namespace Engine.Tests.Rendering;

/// <summary>
/// What the JPEG test writer produces: grey or colour, luma sampling, restart interval, process, the one
/// quantiser of every coefficient, and colour stored as RGB (components named R, G, B, an Adobe segment) instead of YCbCr.
/// </summary>
internal sealed record TestJpegOptions(
    bool Grey = false, int LumaH = 1, int LumaV = 1, int RestartInterval = 0, bool Progressive = false, int Quant = 2, bool WideQuant = false, bool Rgb = false);
