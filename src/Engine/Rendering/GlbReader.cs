/*
 * Turns the bytes of a glTF binary file into a ModelAsset: the given name, the node names, the
 * mesh count and, for each skin, the names of its joints. Read checks the header and the first
 * chunk's bounds, then slices out the JSON for ParseJson. Node names are read before skins,
 * because a joint is an index into them. Chunks after the first are not looked at, and no state is
 * kept between calls.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// Reads the header and JSON chunk of a glTF 2.0 binary file: the 12-byte header ("glTF", version
/// 2, total length), then chunks of (length, type, data), the first being the JSON document.
/// </summary>
public static class GlbReader
{
    /// <summary>
    /// Read as a little-endian number, so the file's bytes 67 6C 54 46 ("glTF") come out as
    /// 0x46546C67.
    /// </summary>
    private const uint Magic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"
    private const int HeaderLength = 12;
    private const int ChunkHeaderLength = 8;

    /// <exception cref="InvalidDataException">The bytes are not a complete glTF 2.0 binary file.</exception>
    public static ModelAsset Read(string name, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (bytes.Length < HeaderLength || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
        {
            throw new InvalidDataException("Not a glTF binary file: the header is missing.");
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
        if (version != 2)
        {
            throw new InvalidDataException($"glTF binary version {version} is not supported; version 2 is.");
        }

        // Compared as unsigned, so a huge length cannot turn negative; once it is no more than the
        // span's length, the cast to int below cannot overflow. Bytes after the declared length
        // are cut off.
        var declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes[8..]);
        if (declared > bytes.Length)
        {
            throw new InvalidDataException($"The glTF binary file is truncated: {bytes.Length} of {declared} bytes.");
        }

        // The two chunk header reads below need 20 bytes in all: 12 of file header and 8 of chunk
        // header.
        if (declared < HeaderLength + ChunkHeaderLength)
        {
            throw new InvalidDataException("The glTF binary file has no JSON chunk.");
        }

        var body = bytes[HeaderLength..(int)declared];
        var chunkLength = BinaryPrimitives.ReadUInt32LittleEndian(body);
        if (BinaryPrimitives.ReadUInt32LittleEndian(body[4..]) != JsonChunk)
        {
            throw new InvalidDataException("The first chunk of the glTF binary file is not JSON.");
        }

        // With 100 bytes declared, the body is 88 and the chunk may hold at most 80.
        if (chunkLength > body.Length - ChunkHeaderLength)
        {
            throw new InvalidDataException($"The JSON chunk of the glTF binary file runs past the end ({chunkLength} bytes declared).");
        }

        return ParseJson(name, body.Slice(ChunkHeaderLength, (int)chunkLength));
    }

    private static ModelAsset ParseJson(string name, ReadOnlySpan<byte> json)
    {
        try
        {
            // Parse takes memory rather than a span, hence the copy. The document is disposed on
            // return, so the result holds only strings and a count, no JsonElement.
            using var document = JsonDocument.Parse(json.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("The JSON chunk of the glTF binary file is not an object.");
            }

            var nodes = ReadNodeNames(root);
            var meshCount = root.TryGetProperty("meshes", out var meshes) ? ArrayOf(meshes, "meshes").GetArrayLength() : 0;
            return new ModelAsset(name, nodes, meshCount, ReadSkins(root, nodes));
        }
        catch (JsonException ex)
        {
            // Only parser errors are wrapped; an InvalidDataException thrown inside the try passes
            // through unchanged.
            throw new InvalidDataException($"The JSON chunk of the glTF binary file is not valid JSON: {ex.Message}", ex);
        }
    }

    private static string[] ReadNodeNames(JsonElement root)
    {
        if (!root.TryGetProperty("nodes", out var nodes))
        {
            return [];
        }

        var names = new string[ArrayOf(nodes, "nodes").GetArrayLength()];
        var index = 0;
        foreach (var node in nodes.EnumerateArray())
        {
            // A node without a string name still fills its slot, so positions match the file's
            // node indices: [{"name":"Hip"}, {}] gives "Hip" and "".
            names[index++] = node.ValueKind == JsonValueKind.Object && node.TryGetProperty("name", out var nodeName) && nodeName.ValueKind == JsonValueKind.String
                ? nodeName.GetString()!
                : string.Empty;
        }

        return names;
    }

    private static List<IReadOnlyList<string>> ReadSkins(JsonElement root, string[] nodes)
    {
        var skins = new List<IReadOnlyList<string>>();
        if (!root.TryGetProperty("skins", out var skinArray))
        {
            return skins;
        }

        foreach (var skin in ArrayOf(skinArray, "skins").EnumerateArray())
        {
            if (skin.ValueKind != JsonValueKind.Object || !skin.TryGetProperty("joints", out var joints))
            {
                throw new InvalidDataException("A skin of the glTF binary file has no joint list.");
            }

            var names = new List<string>();
            foreach (var joint in ArrayOf(joints, "joints").EnumerateArray())
            {
                // The kind is tested first because TryGetInt32 throws on a non-number; it returns
                // false for a fraction such as 1.5. With three nodes, 0 to 2 pass and 3 is
                // refused.
                if (joint.ValueKind != JsonValueKind.Number || !joint.TryGetInt32(out var node) || node < 0 || node >= nodes.Length)
                {
                    throw new InvalidDataException($"A skin joint of the glTF binary file names no node ({joint.GetRawText()}).");
                }

                names.Add(nodes[node]);
            }

            // Joint order and repeats are kept, so a position in this list is the position in the
            // skin's joint array.
            skins.Add(names);
        }

        return skins;
    }

    /// <summary>
    /// Hands the element back so callers can chain on it; a missing member is handled by them
    /// beforehand.
    /// </summary>
    private static JsonElement ArrayOf(JsonElement element, string member) =>
        element.ValueKind == JsonValueKind.Array ? element : throw new InvalidDataException($"\"{member}\" of the glTF binary file is not an array.");
}
