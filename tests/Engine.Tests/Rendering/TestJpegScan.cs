namespace Engine.Tests.Rendering;

/// <summary>One scan the JPEG test writer emits: its components, spectral band and approximation bits.</summary>
internal sealed record TestJpegScan(TestJpegComponent[] Components, int Start, int End, int High, int Low, bool Progressive);
