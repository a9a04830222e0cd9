using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A colour as four 8-bit channels, laid out R, G, B, A in memory.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
