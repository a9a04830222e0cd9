using System.Text;

namespace Engine.Assets;

/// <summary>A text or bytes asset: the file's bytes as stored, and their UTF-8 text.</summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    /// <summary>The asset's name inside its bundle.</summary>
    public string Name { get; }

    /// <summary>The stored bytes (not to be modified).</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The bytes read as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(SkipBom(_bytes));

    private static ReadOnlySpan<byte> SkipBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
}
