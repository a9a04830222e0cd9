namespace Engine.Rendering;

/// <summary>One pass of a PNG image: where its pixels sit in the full image.</summary>
internal readonly record struct PngPass(int XStart, int YStart, int XStep, int YStep)
{
    [ProcessLifetime] // a fixed table
    private static readonly PngPass[] _adam7 =
    [
        new(0, 0, 8, 8), new(4, 0, 8, 8), new(0, 4, 4, 8), new(2, 0, 4, 4),
        new(0, 2, 2, 4), new(1, 0, 2, 2), new(0, 1, 1, 2),
    ];

    [ProcessLifetime] // a fixed table
    private static readonly PngPass[] _single = [new(0, 0, 1, 1)];

    /// <summary>The passes of an image: seven for Adam7 interlacing, else one.</summary>
    public static IReadOnlyList<PngPass> For(bool interlaced) => interlaced ? _adam7 : _single;

    public int Width(int imageWidth) => imageWidth <= XStart ? 0 : (imageWidth - XStart + XStep - 1) / XStep;

    public int Height(int imageHeight) => imageHeight <= YStart ? 0 : (imageHeight - YStart + YStep - 1) / YStep;
}
