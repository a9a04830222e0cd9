using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Tells whether two draws through one program, of materials with equal values, send the program the
/// same values although their property blocks differ: every property either block sets is one the
/// program does not read, or reads the same from both draws (the block's value first, then the
/// material's). A figure's block may hold values for other passes only (its shadow's feet), which
/// leave its own draw as it would be without them.
/// </summary>
internal static class BlockReads
{
    /// <summary>Whether every property the program reads (<paramref name="reads"/>, asked by property id) reads alike in both draws.</summary>
    public static bool SendAlike(Material first, MaterialPropertyBlock firstBlock, Material other, MaterialPropertyBlock otherBlock, Func<int, bool> reads) =>
        ReadAlike(firstBlock, other, otherBlock, reads) && ReadAlike(otherBlock, first, firstBlock, reads);

    /// <summary>
    /// Whether each read property <paramref name="block"/> sets reads the same from the other draw; a
    /// property the other draw leaves unset reads the program's default there, taken as differing.
    /// </summary>
    private static bool ReadAlike(MaterialPropertyBlock block, Material otherMaterial, MaterialPropertyBlock otherBlock, Func<int, bool> reads)
    {
        if (block.IsEmpty)
        {
            return true;
        }

        var values = block.GetStoredEnumerator();
        while (values.MoveNext())
        {
            var (id, value) = values.Current;
            if (reads(id) && !((otherBlock.TryGetValue(id, out var other) || otherMaterial.TryGetValue(id, out other)) && value.Equals(other)))
            {
                return false;
            }
        }

        return true;
    }
}
